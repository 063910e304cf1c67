using System.Numerics;
using Solvarra.Engine;
using TuvoGames.Gameplay;

namespace TuvoGames;

/// <summary>One progress item on the level-complete ring: its background per state (waiting, active, passed) and its type's icon.</summary>
public class LevelIcon : Behaviour
{
    public ProgressItemModel? Model;
    public LevelIcon? Next, Previous;
    public GameObject? activateAnimation;
    public Graphic? emptyBackground, activeBackground, passedBackground;
    public Graphic? oneWordIcon, clueMasterIcon, wordQuizIcon, normalLevelIcon;
    public GameObject? trail, explode, spawn;
    public GameObject? hardIndicator;
    public ProgressItemType progressItemType;
    public int levelId;
    public Dictionary<ProgressItemType, Graphic?> iconMap = new();
    public Graphic? targetIcon;

    public void SetIconMap()
    {
        iconMap = new()
        {
            [ProgressItemType.Normal] = normalLevelIcon,
            [ProgressItemType.WordQuiz] = wordQuizIcon,
            [ProgressItemType.ClueGame] = clueMasterIcon,
            [ProgressItemType.OneWord] = oneWordIcon,
        };
    }

    public void Configure(ProgressItemType type, int level, float emptyImageAngle)
    {
        SetIconMap();
        progressItemType = type;
        levelId = level;
        targetIcon = iconMap.GetValueOrDefault(type);
        // The number in the language's own digits, as the ring's button writes it.
        if (normalLevelIcon is Label number)
            TextExtensions.SetText(number, level.ToString(System.Globalization.CultureInfo.InvariantCulture), AS.Language, comfortaaOn: false);
        if (emptyBackground != null) emptyBackground.Transform.LocalRotation = emptyImageAngle;
        hardIndicator?.SetActive(InGameProgressService.IsHardLevel(level));
    }

    public void ResetView()
    {
        trail?.SetActive(false);
        explode?.SetActive(false);
        spawn?.SetActive(false);
        foreach (var g in new[] { oneWordIcon, clueMasterIcon, wordQuizIcon, normalLevelIcon, emptyBackground, activeBackground, passedBackground })
            if (g != null) g.Color = g.Color.WithAlpha(0);
        foreach (var child in GameObject.Children.ToList())
        {
            if (child == hardIndicator?.Parent || child == hardIndicator) continue;
            child.Transform.LocalScale = Vector3.One;
            child.SetActive(false);
        }
    }

    static void Show(Graphic? g)
    {
        if (g == null) return;
        g.GameObject.SetActive(true);
        g.Color = g.Color.WithAlpha(1);
    }

    public void Active()
    {
        ResetView();
        Show(targetIcon);
        Show(activeBackground);
    }

    public void Waiting()
    {
        ResetView();
        Show(emptyBackground);
        Show(targetIcon);
    }

    public void Passed()
    {
        ResetView();
        targetIcon?.GameObject.SetActive(false);
        Show(passedBackground);
    }

    public void Complete()
    {
        Log.Info("[ANIMATION] CompleteLevelIcon");
        if (passedBackground != null) passedBackground.GameObject.SetActive(true);
        activeBackground?.DoFade(0, 0.2f);
        if (targetIcon != null)
            targetIcon.GameObject.DoScale(0, 0.2f).OnComplete(() =>
            {
                if (passedBackground == null) return;
                passedBackground.Color = passedBackground.Color.WithAlpha(1);
                passedBackground.GameObject.DoPunchScale(Vector3.One, 0.3f, 1, 1);
            });
    }

    public void Activate()
    {
        Log.Info("[ANIMATION] ActivateLevelIcon");
        activateAnimation?.SetActive(true);
        Show(targetIcon);
        Show(activeBackground);
        targetIcon?.GameObject.DoPunchScale(Vector3.One, 0.3f, 0, 1).SetDelay(1f);
    }

    public void ActivateTrail() => trail?.SetActive(true);

    public void ActivateExplode() => explode?.SetActive(true);

    public void ActivateSpawn() => spawn?.SetActive(true);
}
