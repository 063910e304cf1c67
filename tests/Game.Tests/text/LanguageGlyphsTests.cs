/*
 * Draws one line of text per language and checks that a real glyph exists for every visible
 * character, in the label's font or in a fallback. For each language the loop sets the language
 * first, then builds the text, places a label and looks up its characters. Font choice for Arabic,
 * Hebrew and Japanese is checked at the end, and the finished sheet can be saved as a picture.
 */
using System.Numerics;
using System.Text;
using Solvarra.Engine;
using TuvoGames;

namespace Game.Tests.text;

/// <summary>Every language's texts drawn in that language's font: real glyphs, right-to-left scripts in display order.</summary>
public class LanguageGlyphsTests
{
    [Fact]
    public void EveryLanguageDrawsItsTextsWithRealGlyphs()
    {
        using var scene = new TextTestScene(hostWidth: 1080, hostHeight: 1920);
        var languages = Enum.GetValues<Language>();
        // Gaps are collected and asserted after the loop, so one run reports them for all
        // languages.
        var missing = new List<string>();
        var labels = new List<Label>();
        var paper = new GameObject("paper", scene.Canvas);
        paper.Transform.AnchorMin = Vector2.Zero;
        paper.Transform.AnchorMax = Vector2.One;
        paper.AddComponent<Image>().Color = Color.FromHex("#fff6e0");
        for (int i = 0; i < languages.Length; i++)
        {
            var lang = languages[i];
            TextTestScene.SetLanguage(lang);
            TextLocalisation.SetLanguage(lang);
            // Four of the language's own letters fill the XXX placeholder, so its alphabet is
            // tested along with the translations.
            string word = new(CharsLookup.CharsForLanguage[lang].Take(4).ToArray());
            string text = lang + ": "
                + TextLocalisation.Text(TextNames.Intro1Text, lang).Replace("XXX", word) + " "
                + TextLocalisation.Text(TextNames.RibbonText3, lang);
            var label = scene.Label(lang.ToString(), width: 1040, height: 54, size: 30);
            label.WordWrap = false;
            label.Alignment = lang is Language.HE or Language.AR ? TextAlignment.Right : TextAlignment.Left;
            // Rows start 30 below the top and are 55.5 apart, just more than the label height of
            // 54: the first is at 1890, the second at 1834.5.
            label.Transform.AnchoredPosition = new Vector2(540, 1920 - 30 - i * 55.5f);
            TextExtensions.SetText(label, text, lang);
            labels.Add(label);
            // Runes keep a surrogate pair together as one code point, which is what HasGlyph
            // expects.
            foreach (var rune in label.PlainText.EnumerateRunes())
            {
                if (Rune.IsWhiteSpace(rune) || Rune.IsControl(rune)) continue;
                bool has = (label.Font ?? FontFallback.Default!).HasGlyph(rune.Value) || FontFallback.Chain.Any(f => f.HasGlyph(rune.Value));
                if (!has) missing.Add($"{lang}: U+{rune.Value:X4}");
            }
        }
        Assert.Empty(missing);
        // Casting a language to an index works only while the enum values run from 0 without gaps.
        Assert.Equal(scene.Fonts!.ArabicAsset, labels[(int)Language.AR].Font);
        Assert.Equal(scene.Fonts.HebrewAsset, labels[(int)Language.HE].Font);
        Assert.Equal(scene.Fonts.JapaneseAsset, labels[(int)Language.JPH].Font);

        scene.Host.Step();
        var dir = Environment.GetEnvironmentVariable("SOLVARRA_TEST_FRAMES");
        if (!string.IsNullOrEmpty(dir)) scene.Host.SaveFrame(Path.Combine(dir, "languages.png"));
    }
}
