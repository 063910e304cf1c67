using Solvarra.Engine;

namespace Engine.Tests.Text;

/// <summary>Japanese line breaking: what may not start or end a line, and no orphaned last line.</summary>
public class CjkLineBreakingTests
{
    static Font Kana => TestFonts.Load("Fonts/NotoSansKana-Regular.otf");

    static string[] LinesOf(TextLayout layout) => layout.Lines
        .Select(l => layout.PlainText.Substring(l.FirstCharacter, l.CharacterCount).TrimEnd('\n', ' ')).ToArray();

    // Each width is that of `fits` (five kana unless said), so where the naive break falls is known.
    public static TheoryData<string, string, string, string> Sentences => new()
    {
        { "a stop moves down with the character before it", "あいうえお。かきく", "あいうえお", "あいうえ|お。かきく" },
        { "a comma moves down with the character before it", "かきくけこ、さしす", "あいうえお", "かきくけ|こ、さしす" },
        { "a small kana does not start a line", "わたしはきょう", "あいうえお", "わたしは|きょう" },
        { "a small tsu does not start a line", "あしたはもっと", "あいうえお", "あしたは|もっと" },
        { "the long vowel mark does not start a line", "わたしはコーヒー", "あいうえお", "わたしは|コーヒー" },
        { "a closing bracket does not start a line", "「あいうえ」です", "あいうえお", "「あいう|え」です" },
        { "an opening bracket does not end a line", "あいうえ「かき」", "あいうえお", "あいうえ|「かき」" },
        { "a Latin stop after kana does not start a line", "あいうえお!かき", "あいうえお", "あいうえ|お!かき" },
        { "an ellipsis does not start a line", "あいうえお…かき", "あいうえお", "あいうえ|お…かき" },
        { "a question mark after kana does not start a line", "あいうえおか?", "あいうえおか", "あいうえ|おか?" },
        { "a last line of a stopped word takes one more character", "あいうえおかきくけこす。", "あいうえお", "あいうえお|かきくけ|こす。" },
        { "a last line of one character takes two more", "あいうえおか", "あいうえお", "あいう|えおか" },
        { "a two-line paragraph keeps its first line the longer", "あいうえ", "あいう", "あい|うえ" },
        { "each paragraph looks after its own last line", "あいうえおか\nきく", "あいうえお", "あいう|えおか|きく" },
        { "kana written with spaces breaks at the spaces", "おいしゃさんは びょういんで はたらきます。", "おいしゃさんは びょういんで は", "おいしゃさんは びょういんで|はたらきます。" },
        { "spaced words move whole", "あいう えおか きく", "あいうえお", "あいう|えおか|きく" },
        { "a spaced word longer than a line breaks inside by the rules", "あ かきくけこさしす", "あいうえお", "あ|かきくけこ|さしす" },
        { "after a stop a spaced line may break without a space", "あいう えおかき。くけこさ", "あいうえおかきくけ", "あいう えおかき。|くけこさ" },
        { "a short Latin last word stays where it is", "aaa bbb ccc d", "aaa bbb ccc", "aaa bbb ccc|d" },
    };

    [Theory]
    [MemberData(nameof(Sentences))]
    public void Japanese_lines_break_by_the_typesetting_rules(string rule, string text, string fits, string expected)
    {
        var font = Kana;
        float width = new TextLayout { Text = fits, Font = font, FontSize = 40 }.TextSize.Width + 2;
        var layout = new TextLayout { Text = text, Font = font, FontSize = 40, Width = width };
        Assert.True(expected == string.Join("|", LinesOf(layout)), $"{rule}: got {string.Join("|", LinesOf(layout))}");
        Assert.All(layout.Lines, l => Assert.True(l.Width <= width + 0.01f, $"{rule}: a line is wider than the label"));
    }

    [Fact]
    public void The_built_in_table_agrees_with_the_system_rules_on_every_sentence()
    {
        Assert.True(IcuLineBreaks.Available, "the system ICU's line breaking was not found");
        foreach (var row in Sentences)
        {
            var text = (string)row[1];
            var cps = text.EnumerateRunes().Select(r => r.Value).ToArray();
            Assert.True(LineBreaking.Opportunities(cps, useIcu: true).SequenceEqual(LineBreaking.Opportunities(cps, useIcu: false)),
                $"{row[0]}: the table and ICU break \"{text}\" differently: " +
                string.Concat(LineBreaking.Opportunities(cps, true).Select(b => b ? '1' : '0')) + " " +
                string.Concat(LineBreaking.Opportunities(cps, false).Select(b => b ? '1' : '0')));
        }
    }
}
