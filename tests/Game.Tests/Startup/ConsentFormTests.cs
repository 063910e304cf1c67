using Solvarra.Engine;
using TuvoGames;
using TuvoGames.Services;

namespace Game.Tests.Startup;

public sealed class ConsentFormTests
{
    [Theory]
    // The consent form speaks the player's language, the right-to-left ones in display order.
    [InlineData(Language.EN, "Do not consent")]
    [InlineData(Language.DE, "Nicht zustimmen")]
    [InlineData(Language.JPH, "どうい しない")]
    [InlineData(Language.HE, null)]
    [InlineData(Language.AR, null)]
    public async Task The_consent_form_is_in_the_players_language(Language language, string? decline)
    {
        var before = LSh.Language;
        using var host = new HeadlessHost(540, 960);
        // Re-flows wrapped right-to-left texts, as in the game's scene.
        new GameObject("FontService").AddComponent<FontService>();
        LSh.Language = language;
        AS.Language = language;
        TextLocalisation.SetLanguage(language);
        try
        {
            var answer = ConsentFormView.Show();
            host.Step(3);
            var dir = Environment.GetEnvironmentVariable("SOLVARRA_TEST_FRAMES");
            if (!string.IsNullOrEmpty(dir)) host.SaveFrame(Path.Combine(dir, "consent-form-" + language + ".png"));
            var texts = Scene.FindObject("ConsentForm")!.GetComponentsInChildren<Label>().Select(l => l.Text).ToList();
            Assert.Equal(5, texts.Count(t => t.Length > 0));
            if (language != Language.EN)
                Assert.DoesNotContain(texts, t => t.Contains("privacy") || t.Contains("consent", StringComparison.OrdinalIgnoreCase));
            if (decline != null) Assert.Contains(decline, texts);
            ConsentFormView.Current!.Answer(false);
            Assert.False(await answer);
        }
        finally
        {
            LSh.Language = before;
            AS.Language = before;
            TextLocalisation.SetLanguage(before);
        }
    }
}
