namespace TuvoGames;

/// <summary>Answers the current node of the menu's progress branch, from which the ring grows into play.</summary>
public class BranchService : TuvoSingleton<BranchService>
{
    public BranchView? branchView;

    public BranchItem? CurrentItem() => branchView?.CurrentBranchItem;
}
