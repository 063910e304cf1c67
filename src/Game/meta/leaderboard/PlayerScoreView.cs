using System.Globalization;
using System.Numerics;
using System.Text;
using Solvarra.Engine;

namespace TuvoGames.UI;

/// <summary>
/// One leaderboard row: rank, avatar, name and points of a <see cref="Score"/>. Another player's avatar is
/// derived from the user id (the number stored in the record is never shown); the player's own row follows
/// changes of name and avatar while it shows the player's record. Names are shown as written: a row never
/// reads markup out of them.
/// </summary>
public class PlayerScoreView : TuvoBehaviour
{
    public Vector3 GlobalPosition;
    public Label? myOrderText;
    public Label? myRatingText;
    public Label? myNameText;
    public GameObject? icon;
    public UserAvatar? avatar;
    public bool awaken;

    bool listening;

    // The name and avatar keys outlive a scene: rows of a dropped scene stop listening with it.
    static readonly List<PlayerScoreView> Listening = new();
    static PlayerScoreView() => FrameLoop.Resetting += static () =>
    {
        foreach (var row in Listening.ToArray()) row.StopListening();
    };

    public Score? Score { get; set; }

    public void Initialize(Score scoreObj)
    {
        SetGlobalPosition();
        if (scoreObj.UserId == LSh.UserId) Listen();
        else
        {
            StopListening();
            scoreObj.AvatarId = AvatarOf(scoreObj.UserId, Config.MaxAvatarId);
        }
        if (avatar != null) avatar.Initialize(scoreObj.AvatarId, null);
        Score = scoreObj;
        var language = LSh.Language;
        try
        {
            if (myRatingText != null) TextExtensions.SetText(myRatingText, scoreObj.Points.ToString(CultureInfo.InvariantCulture), language, false);
            SetOrder(scoreObj);
            SetName(scoreObj.UserName ?? "");
            if (icon != null) icon.SetActive(false);
        }
        catch (Exception ex)
        {
            // The row's name is what a player typed: it stays out of the log.
            DescriptiveError.Log(ex, "leaderboard row");
        }
    }

    public void SetOrder(Score scoreObj)
    {
        var language = LSh.Language;
        if (myOrderText != null) TextExtensions.SetText(myOrderText, RankText(scoreObj.Order, language), language, false);
    }

    /// <summary>
    /// "-" for no rank, the number below 2000, then thousands ("12.3k") and millions ("1.2m") to one decimal.
    /// Arabic shows its own digits, so a Latin letter after them would read as a stray: there the number is
    /// followed by the Arabic word (as Arabic writes short numbers) and takes the Arabic decimal separator.
    /// </summary>
    public static string RankText(int order, Language language = Language.EN)
    {
        var culture = CultureInfo.CurrentCulture;
        if (order == 0) return "-";
        if (order < 2000) return order.ToString(culture);
        bool arabic = language == Language.AR;
        var (value, suffix) = order < 1000000
            ? (order / 1000.0, arabic ? " ألف" : "k")
            : (order / 1000000.0, arabic ? " مليون" : "m");
        string number = Math.Round(value, 1, MidpointRounding.ToEven).ToString(culture);
        if (arabic) number = number.Replace(culture.NumberFormat.NumberDecimalSeparator, "\u066B");
        return number + suffix;
    }

    /// <summary>
    /// Another player's avatar: the first four ASCII bytes of the user id (non-ASCII as '?') as a little-endian
    /// number, modulo the avatar count, plus 1. A shorter id is padded with zero bytes.
    /// </summary>
    public static int AvatarOf(string userId, int maxAvatarId)
    {
        Span<byte> bytes = stackalloc byte[4];
        bytes.Clear();
        var ascii = Encoding.ASCII.GetBytes(userId ?? "");
        ascii.AsSpan(0, Math.Min(4, ascii.Length)).CopyTo(bytes);
        int value = BitConverter.ToInt32(bytes);
        return value % Math.Max(1, maxAvatarId) + 1;
    }

    public void SetGlobalPosition()
    {
        if (awaken) return;
        GlobalPosition = Transform.LocalPosition;
        awaken = true;
    }

    public void ToGlobalPosition()
    {
        if (awaken) Transform.LocalPosition = GlobalPosition;
    }

    public void AvatarChanged(int avatarId)
    {
        if (avatar != null) avatar.Initialize(avatarId, null);
    }

    public void UserNameChanged(string userName) => SetName(userName ?? "");

    // A name is the player's own writing: it is put in order and shaped by its own script, not by the
    // game's language (an Arabic menu would otherwise turn the digits of "Player 134" into Arabic ones).
    void SetName(string name)
    {
        if (myNameText != null) TextExtensions.SetText(myNameText, name, ScriptOf(name), false);
    }

    /// <summary>The language whose text handling a name needs: Arabic or Hebrew for names in those scripts, else English.</summary>
    public static Language ScriptOf(string name)
    {
        foreach (char c in name)
        {
            if (c is >= '\u0600' and <= '\u06FF' or >= '\u0750' and <= '\u077F') return Language.AR;
            if (c is >= '\u0590' and <= '\u05FF') return Language.HE;
        }
        return name.Any(c => c is >= '\u3040' and <= '\u30FF') ? Language.JPK : Language.EN;
    }

    void Listen()
    {
        if (listening) return;
        listening = true;
        Listening.Add(this);
        LS.RegisterListenerOn(SKe.UserName, UserNameChanged);
        LS.RegisterListenerOn(SKe.AvatarId, AvatarChanged);
    }

    void StopListening()
    {
        if (!listening) return;
        listening = false;
        Listening.Remove(this);
        LS.RemoveListenerOn(SKe.UserName, UserNameChanged);
        LS.RemoveListenerOn(SKe.AvatarId, AvatarChanged);
    }

    public override void OnDestroy()
    {
        StopListening();
        base.OnDestroy();
    }
}
