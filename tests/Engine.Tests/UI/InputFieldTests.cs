using System.Numerics;
using Solvarra.Engine;
using static Engine.Tests.UI.UiScene;

namespace Engine.Tests.UI;

public class InputFieldTests
{
    [Fact]
    public void TypingEditsTheFocusedFieldOnlyAndAPressElsewhereEndsTheEdit()
    {
        using var host = new HeadlessHost();
        var canvas = Canvas();
        var box = Add<RoundedRect>(canvas, "Field", new(540, 1200), new(700, 120), Color.White);
        var label = Add<Label>(box.GameObject, "Text", new(350, 60), new(680, 100), Color.Black);
        var field = box.GameObject.AddComponent<InputField>();
        field.TextComponent = label;
        field.CharacterLimit = 8;
        var other = Add<RoundedRect>(canvas, "Other", new(540, 400), new(300, 120), Color.Black);
        var events = new List<string>();
        field.OnSelect += t => events.Add("select " + t);
        field.OnDeselect += t => events.Add("deselect " + t);
        int changes = 0;
        field.OnValueChanged += _ => changes++;
        host.Step();

        host.Input.TypeText("lost");                 // not focused: ignored
        host.Step();
        Assert.Equal("", field.Text);

        host.Input.Click(new(540, 1200));
        host.Input.TypeText("Zoe\u0301\n");          // an e with its accent; the line break never enters
        host.Step();
        Assert.Equal("Zoe\u0301", field.Text);
        host.Input.KeyDown(KeyCode.Backspace);        // takes the letter with its mark
        host.Input.TypeText("ey123456789");           // cut at the limit of 8
        host.Step();
        Assert.Equal("Zoey1234", field.Text);
        Assert.StartsWith("Zoey1234", label.Text);

        host.Input.Click(new(540, 400));
        Assert.False(field.IsFocused);
        Assert.Equal("Zoey1234", label.Text);         // no caret once left
        Assert.Equal(new[] { "select ", "deselect Zoey1234" }, events);
        field.SetTextWithoutNotify("quiet");
        Assert.Equal(3, changes);
    }
}
