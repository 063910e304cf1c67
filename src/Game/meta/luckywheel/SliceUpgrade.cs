namespace TuvoGames;

// Minimal stand-in: the upgrade state of one wheel slice. The lucky-wheel upgrades replace this file.
public sealed class SliceUpgrade
{
}
