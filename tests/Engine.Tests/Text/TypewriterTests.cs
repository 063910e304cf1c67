using System.Numerics;
using Solvarra.Engine;
using static Engine.Tests.UI.UiScene;

namespace Engine.Tests.Text;

/// <summary>The typewriter's tags, its timing per character and its end.</summary>
public class TypewriterTests
{
    const TypewriterEffect N = TypewriterEffect.None, F = TypewriterEffect.Fade, O = TypewriterEffect.Offset;

    public static TheoryData<string, string, TypewriterEffect[]> Markup => new()
    {
        { "{fade}ab{/fade}c", "abc", new[] { F, F, N } },
        { "{offset}a{fade}b{/fade}c{/offset}", "abc", new[] { O, F, O } },
        { "a{offset}b", "ab", new[] { N, O } },
        // Unknown tags and a closing tag with nothing open are text.
        { "{x}{/fade}", "{x}{/fade}", new[] { N, N, N, N, N, N, N, N, N, N } },
        { "<u>{fade}ok{/fade}</u>", "<u>ok</u>", new[] { N, N, N, F, F, N, N, N, N } },
        { "", "", Array.Empty<TypewriterEffect>() },
    };

    [Theory, MemberData(nameof(Markup))]
    public void Tags_come_out_of_the_text_and_mark_their_characters(string tagged, string text, TypewriterEffect[] effects)
    {
        var (plain, marks) = TypewriterMarkup.Parse(tagged);
        Assert.Equal(text, plain);
        Assert.Equal(effects, marks);
    }

    static (HeadlessHost host, Label label, Typewriter typewriter) Scene()
    {
        var host = new HeadlessHost();
        var canvas = Canvas();
        var label = Add<Label>(canvas, "Answer", new Vector2(540, 960), new(900, 200), Color.Black);
        label.Font = TestFonts.Sans;
        label.FontSize = 60;
        var typewriter = label.GameObject.AddComponent<Typewriter>();
        typewriter.CharactersPerSecond = 10;
        host.Step();
        return (host, label, typewriter);
    }

    [Fact]
    public void Characters_come_in_one_after_another_with_their_effects_and_the_end_is_told_once()
    {
        var (host, label, typewriter) = Scene();
        using var _ = host;
        int shown = 0;
        typewriter.TextShown += () => shown++;
        typewriter.ShowText("<b>Go</b> {fade}on{/fade}{offset}!{/offset}");
        Assert.Equal("Go on!", label.PlainText);
        Assert.True(typewriter.IsTyping);
        Assert.Equal(0, label.GetCharacterColor(5).A);

        // At 0.38 s: four characters reached (0, 0.1, 0.2, 0.3 s); the fade of "o" (at 0.3 s) under way.
        host.StepSeconds(0.38f);
        Assert.Equal(1f, label.GetCharacterColor(0).A, 2);
        Assert.InRange(label.GetCharacterColor(3).A, 0.1f, 0.9f);
        Assert.Equal(0, label.GetCharacterColor(4).A);

        // The "!" rises into place: mid-way it is below its box.
        host.StepSeconds(0.25f);
        Assert.True(label.Layout.GetCharacterOffset(5).Y > 0, "still below its place");
        Assert.True(host.StepUntil(() => !typewriter.IsTyping, 3));
        Assert.Equal(0, label.Layout.GetCharacterOffset(5).Y);
        for (int c = 0; c < label.CharacterCount; c++) Assert.Equal(1f, label.GetCharacterColor(c).A, 2);
        host.StepSeconds(0.5f);
        Assert.Equal(1, shown);
    }

    [Fact]
    public void Right_to_left_types_from_the_right_end_and_skip_shows_all_at_once()
    {
        var (host, label, typewriter) = Scene();
        using var _ = host;
        int shown = 0;
        typewriter.TextShown += () => shown++;
        typewriter.RightToLeft = true;
        typewriter.ShowText("abc");
        host.Step();
        Assert.Equal(1f, label.GetCharacterColor(2).A, 2);
        Assert.Equal(0, label.GetCharacterColor(0).A);

        typewriter.SkipTypewriter();
        Assert.False(typewriter.IsTyping);
        Assert.Equal(1, shown);
        Assert.Equal(1f, label.GetCharacterColor(0).A, 2);

        // A new text replaces one still typing; only the text that finishes is told.
        typewriter.ShowText("{fade}first{/fade}");
        typewriter.ShowText("x");
        Assert.True(host.StepUntil(() => !typewriter.IsTyping, 2));
        Assert.Equal("x", label.PlainText);
        Assert.Equal(2, shown);
    }
}
