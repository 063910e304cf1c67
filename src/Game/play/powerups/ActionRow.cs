using System.Numerics;
using Solvarra.Engine;

namespace TuvoGames.Gameplay;

/// <summary>The action buttons around the wheel and their manager, built in code for the play screen.</summary>
public static class ActionRow
{
    public const float Side = 130;

    /// <summary>
    /// Builds shuffle and lucky wheel on the wheel's left, hint and targeted hint on its right, the wand below
    /// them, and hands the existing bonus-words button to the manager. Positions are in the parent's bottom-left based units.
    /// </summary>
    public static GameplayActionsManager Create(GameObject parent, GameObject managers, BonusWordsButton? bonus)
    {
        var shuffle = Button<Shuffle>(parent, "Shuffle", ActionIcon.Kind.Shuffle, Color.White, Color.White, new Vector2(95, 660));
        var disc = shuffle.GetComponent<Circle>()!;
        disc.GradientBottom = null;
        shuffle.image = disc;

        var lucky = Button<LuckyWheelButton>(parent, "LuckyWheelButton", ActionIcon.Kind.Wheel, ActionUi.Purple, Color.White, new Vector2(95, 405));
        lucky.luckyWheelX2Timer = LuckyWheelX2Timer.Create(lucky.GameObject, new Vector2(0.5f, 0), new Vector2(0, -6), new Vector2(130, 48));

        var hint = Button<Hint>(parent, "Hint", ActionIcon.Kind.Hint, ActionUi.Gold, Color.White, new Vector2(985, 660));
        hint.amounIndicatorView = ActionUi.Badge(hint.GameObject, PowerUpType.Hint, Side);
        hint.price = ActionUi.PriceBadge(hint.GameObject, Config.HintPrice, Side);
        hint.glow = Glow(hint.GameObject);

        var targeted = Button<TargetedHint>(parent, "TargetedHint", ActionIcon.Kind.Target, Color.FromHex("#3bb273"), Color.White, new Vector2(985, 405));
        targeted.amounIndicatorView = ActionUi.Badge(targeted.GameObject, PowerUpType.TargetedHint, Side);
        targeted.price = ActionUi.PriceBadge(targeted.GameObject, Config.TargetedHintPrice, Side);
        targeted.glow = Glow(targeted.GameObject);
        targeted.targetedHintBird = Bird;

        // Opposite the piggy bank; the manager brings it in and out with the row, in the crossword's levels only.
        var wand = Button<Wand>(parent, "Wand", ActionIcon.Kind.Wand, ActionUi.Purple, Color.White, new Vector2(985, 150));
        wand.amounIndicatorView = ActionUi.Badge(wand.GameObject, PowerUpType.Wand, Side);
        wand.price = ActionUi.PriceBadge(wand.GameObject, Config.WandPrice, Side);
        wand.glow = Glow(wand.GameObject);
        Wand.SetInstance(wand);

        var manager = managers.AddComponent<GameplayActionsManager>();
        manager.shuffle = shuffle;
        manager.hint = hint;
        manager.targetedHint = targeted;
        manager.luckyWheelButton = lucky;
        manager.bonusWordsButton = bonus;
        manager.wand = wand;
        Shuffle.SetInstance(shuffle);
        Hint.SetInstance(hint);
        TargetedHint.SetInstance(targeted);
        LuckyWheelButton.SetInstance(lucky);
        if (bonus != null) BonusWordsButton.SetInstance(bonus);
        foreach (var b in new GameObject[] { shuffle.GameObject, lucky.GameObject, hint.GameObject, targeted.GameObject, wand.GameObject })
            b.SetActive(false);
        return manager;
    }

    static T Button<T>(GameObject parent, string name, ActionIcon.Kind icon, Color colour, Color iconColour, Vector2 position) where T : GameplayActionButton<T>, new()
    {
        var go = ActionUi.IconButton(parent, name, icon, colour, iconColour, Vector2.Zero, Side, position);
        var view = go.AddComponent<T>();
        view.button = go.GetComponent<Button>();
        return view;
    }

    static GameObject Glow(GameObject button)
    {
        var t = ActionUi.Rect("Glow", button, new Vector2(0.5f), new Vector2(Side + 40));
        t.GameObject.SetAsFirstSibling();
        var ring = t.GameObject.AddComponent<Circle>();
        ring.Color = ActionUi.Gold.WithAlpha(0.35f);
        ring.RaycastTarget = false;
        t.GameObject.SetActive(false);
        t.GameObject.AddComponent<ButtonGlow>().ring = ring;
        return t.GameObject;
    }

    // The targeted hint's bird: a small purple disc that waits on the button and flies to the chosen cell.
    static GameObject Bird(GameObject parent)
    {
        var t = ActionUi.Rect("Bird", parent, new Vector2(0.5f), new Vector2(70));
        var disc = t.GameObject.AddComponent<Circle>();
        disc.Color = ActionUi.Purple;
        disc.BorderWidth = 4;
        disc.BorderColor = Color.White;
        disc.RaycastTarget = false;
        var canvas = t.GameObject.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = PlayPopups.FlightOrder;
        // The bird carries the button's target, so the aiming button still shows what it does.
        ActionUi.Icon(t.GameObject, "Icon", ActionIcon.Kind.Target, Color.White, new Vector2(0.5f), 56);
        return t.GameObject;
    }
}
