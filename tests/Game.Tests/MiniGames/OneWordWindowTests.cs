using System.Text.Json;
using Game.Tests.Play;
using static Game.Tests.Play.PlayEndToEndTests;

namespace Game.Tests.MiniGames;

/// <summary>The real game in a window: the first levels played with mouse drags lead into the one-word game before level 4.</summary>
public sealed class OneWordWindowTests
{
    static JsonElement? Button(JsonElement? ui, string name) =>
        ui?.GetProperty("buttons").EnumerateArray().Cast<JsonElement?>().FirstOrDefault(b => b!.Value.GetProperty("name").GetString() == name);

    static string? Popup(JsonElement? ui) => ui?.GetProperty("popup").ValueKind == JsonValueKind.String ? ui.Value.GetProperty("popup").GetString() : null;

    // Plays the open level's words one by one, closing tutorials on the way, then takes the ring's Continue.
    static void PlayLevel(Session s, int level)
    {
        while (true)
        {
            Assert.True(Session.Wait(() =>
            {
                var ui = s.Ui();
                if (Playing(ui) || ui?.GetProperty("finished").GetBoolean() == true) return true;
                // A tutorial over the level, or the word quiz before it: its own button lets the level go on.
                if (Popup(ui) != null && ui!.Value.GetProperty("buttons").EnumerateArray()
                        .FirstOrDefault(b => b.GetProperty("name").GetString() is "GotItButton" or "ClaimButton" or "SkipButton") is { ValueKind: JsonValueKind.Object } b)
                {
                    s.Click(b.GetProperty("at"));
                    Thread.Sleep(600);
                }
                return false;
            }, 20), $"level {level} did not come to play: {s.Ui()}");
            var now = s.Ui()!.Value;
            var unsolved = now.GetProperty("unsolved").EnumerateArray().Select(w => w.GetString()!).ToList();
            if (now.GetProperty("finished").GetBoolean() || unsolved.Count == 0) break;
            s.Drag(WordPoints(now, unsolved[0]));
            Session.Wait(() => s.Ui() is { } u && (u.GetProperty("finished").GetBoolean()
                || !u.GetProperty("unsolved").EnumerateArray().Any(w => w.GetString() == unsolved[0])), 5);
        }
        JsonElement? cont = null;
        Assert.True(Session.Wait(() => (cont = Button(s.Ui(), "Continue")) != null, 20), $"level {level} ended without Continue: {s.Ui()}");
        Thread.Sleep(1200);
        s.Click(cont!.Value.GetProperty("at"));
        Assert.True(Session.Wait(() => s.Ui() is { } u && !u.GetProperty("finished").GetBoolean()
            && (u.GetProperty("level").GetInt32() > level || u.GetProperty("mode").GetString() != "SinglePlayer"), 20),
            $"nothing followed level {level}: {s.Ui()}");
    }

    [DesktopFact]
    public void The_one_word_game_is_played_to_its_reward_before_level_4()
    {
        // The game is switched on remotely; the local remote configuration stands in for the service.
        using var s = new Session(data =>
        {
            Directory.CreateDirectory(Path.Combine(data, "RemoteConfig"));
            File.WriteAllText(Path.Combine(data, "RemoteConfig", "remote-config.json"), """{"OneWordGameOn": 1}""");
        });
        PassFirstRun(s);
        for (int level = 1; level <= 3; level++) PlayLevel(s, level);

        JsonElement? start = null;
        Assert.True(Session.Wait(() => s.Ui() is { } u && u.GetProperty("mode").GetString() == "OneWord"
            && (start = Button(u, "MiniGameStartButton")) != null, 20), "no one-word game before level 4: " + s.Ui());
        // The cells, their gems and the start button come one after the other.
        Thread.Sleep(3500);
        AssertPicture(s.Shot("window-oneword-ready"));
        s.Click(start!.Value.GetProperty("at"));
        Assert.True(Session.Wait(() => s.Ui() is { } u && !u.GetProperty("locked").GetBoolean()
            && u.GetProperty("letters").ValueKind == JsonValueKind.Array && u.GetProperty("letters").GetArrayLength() > 0, 5), "the game did not start: " + s.Ui());
        // Let the countdown give a letter away first.
        Thread.Sleep(7000);
        AssertPicture(s.Shot("window-oneword-running"));
        var ui = s.Ui()!.Value;
        int gold = int.Parse(Button(ui, "shopButton")!.Value.GetProperty("text").GetString()!);
        var word = ui.GetProperty("unsolved").EnumerateArray().First().GetString()!;
        s.Drag(WordPoints(ui, word));
        Thread.Sleep(2300);
        AssertPicture(s.Shot("window-oneword-reward"));
        // The normal level of the same number follows (with its own tutorial).
        Assert.True(Session.Wait(() => s.Ui() is { } u && u.GetProperty("mode").GetString() == "SinglePlayer"
            && u.GetProperty("level").GetInt32() == 4 && u.GetProperty("unsolved").ValueKind == JsonValueKind.Array
            && u.GetProperty("unsolved").GetArrayLength() > 0, 20), "level 4 did not open after the game: " + s.Ui());
        // The header's counter counts the reward up.
        Assert.True(Session.Wait(() => int.Parse(Button(s.Ui(), "shopButton")!.Value.GetProperty("text").GetString()!) > gold, 5), "no gold was credited");
        Thread.Sleep(1500);
        AssertPicture(s.Shot("window-level-4"));
    }
}
