using Solvarra.Engine;
using TuvoGames;

namespace Game.Tests.Storage;

public sealed class StorageKeyTests : IDisposable
{
    readonly StorageState state = new();

    public void Dispose() => state.Dispose();

    [Theory]
    [InlineData(false, false, "X")]
    [InlineData(true, false, "X_FR")]
    [InlineData(true, true, "X_FR_12")]
    [InlineData(false, true, "X_FR_12")] // a level suffix always follows a language suffix
    public void StoreKeysFollowTheCurrentLanguageAndLevel(bool language, bool level, string expected)
    {
        var key = SKUtil.CreateKey("X", 0, language, level);
        AS.Language = Language.FR;
        AS.Level = 12;
        Assert.Equal(expected, key.Key);
        Assert.Equal(expected.Replace("FR", "JPH"), key.KeyByLanguage(Language.JPH));
        Assert.Equal(expected.Replace("FR", "DE").Replace("12", "3"), key.KeyByLanguageLevel(Language.DE, 3));
    }

    [Fact]
    public void ALanguageSensitiveKeyKeepsOneValuePerLanguage()
    {
        LS.Set(SKe.Level, 7);
        AS.Language = Language.FR;
        Assert.Equal(1, LS.Get(SKe.Level));
        Assert.Equal(7, LS.GetByLanguage(SKe.Level, Language.EN));
        AS.Language = Language.EN;
        Assert.Equal(7, LS.Get(SKe.Level));
        Assert.Equal(7, LS.Get("Level_EN", 0)); // the shape the cloud save reads
    }

    [Fact]
    public void ListenersHearEveryWriteThroughTheKeyAfterItIsStored()
    {
        var key = SKUtil.CreateKey("Coins", 0, languageSensitive: true);
        var heard = new List<(int value, int stored)>();
        void Listener(int v) => heard.Add((v, LS.Get(key)));
        LS.RegisterListenerOn(key, Listener);
        LS.Set(key, 5);
        LS.Set(key, 5);
        LS.Set(key.Key, 6); // a raw write tells no one
        AS.Language = Language.DE;
        LS.Set(key, 8); // listeners belong to the key, not to one language's store key
        Assert.Equal([(5, 5), (5, 5), (8, 8)], heard);

        heard.Clear();
        LS.RegisterListenerOn(key, Listener);
        LS.Set(key, 1);
        Assert.Equal(2, heard.Count);
        LS.RemoveListenerOn(key, Listener);
        LS.RemoveListenerOn(key, _ => { }); // not registered: nothing changes
        LS.Set(key, 2);
        Assert.Equal(3, heard.Count);
        LS.RemoveListenerOn(key, Listener);
        LS.Set(key, 3);
        Assert.Equal(3, heard.Count);
    }

    [Fact]
    public void AFailingListenerStopsTheRestButTheValueStaysWritten()
    {
        var key = SKUtil.CreateKey("Gems", 0);
        var order = new List<string>();
        LS.RegisterListenerOn(key, _ => order.Add("first"));
        LS.RegisterListenerOn(key, _ => throw new InvalidOperationException("boom"));
        LS.RegisterListenerOn(key, _ => order.Add("third"));
        Assert.Throws<InvalidOperationException>(() => LS.Set(key, 4));
        Assert.Equal(["first"], order);
        Assert.Equal(4, LS.Get(key));
    }

    [Fact]
    public void ARemovalDuringANotificationLeavesThatNotificationWhole()
    {
        var key = SKUtil.CreateKey("Stars", 0);
        int second = 0;
        Action<int> b = _ => second++;
        LS.RegisterListenerOn(key, _ => LS.RemoveListenerOn(key, b));
        LS.RegisterListenerOn(key, b);
        LS.Set(key, 1);
        LS.Set(key, 2);
        Assert.Equal(1, second);
    }

    [Fact]
    public void FlagsAndTheUntypedView()
    {
        var flag = SKUtil.CreateFlag("Seen", true);
        Assert.True(LS.HasFlag(flag));
        LS.SetFlag(flag, false);
        Assert.False(LS.HasFlag(flag));
        IStorageKey untyped = SKe.MaxWheelLetter;
        Assert.Equal((typeof(int), (object?)3, true, "MaxWheelLetter_EN"), (untyped.Type, untyped.DefaultValueAsObject, untyped.IsLanguageSensitive, untyped.Key));
    }
}
