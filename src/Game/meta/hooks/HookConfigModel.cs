using System.Globalization;

namespace TuvoGames;

/// <summary>
/// The five numbers of one hook type (-1 where unset). Its text form, used by remote values and the
/// built-in defaults, is "StartLevel|BufferLevel|BufferPeriod|IncubationLevel|IncubationPeriod";
/// the store keeps it as an object of its fields.
/// </summary>
public sealed class HookConfigModel
{
    public int StartLevel { get; set; } = -1;
    public int IncubationPeriod { get; set; } = -1;
    public int IncubationLevel { get; set; } = -1;
    public int BufferPeriod { get; set; } = -1;
    public int BufferLevel { get; set; } = -1;

    public HookConfigModel() { }

    /// <summary>Reads the text form; anything but five decimal integers is a <see cref="FormatException"/>.</summary>
    public HookConfigModel(string text)
    {
        var parts = (text ?? throw new FormatException("no hook settings")).Split('|');
        if (parts.Length != 5) throw new FormatException($"hook settings \"{text}\" are not five numbers");
        int Part(int i) => int.TryParse(parts[i].Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v)
            ? v
            : throw new FormatException($"hook settings \"{text}\": \"{parts[i]}\" is no integer");
        StartLevel = Part(0);
        BufferLevel = Part(1);
        BufferPeriod = Part(2);
        IncubationLevel = Part(3);
        IncubationPeriod = Part(4);
    }

    public static bool TryParse(string? text, out HookConfigModel model)
    {
        try
        {
            model = new HookConfigModel(text!);
            return true;
        }
        catch (FormatException)
        {
            model = new HookConfigModel();
            return false;
        }
    }

    public string Serialize() => string.Format(CultureInfo.InvariantCulture, "{0}|{1}|{2}|{3}|{4}",
        StartLevel, BufferLevel, BufferPeriod, IncubationLevel, IncubationPeriod);

    public override string ToString() => Serialize();
}
