using System.Collections;
using System.Numerics;
using Solvarra.Engine;

namespace TuvoGames.Gameplay;

/// <summary>A power-up icon that rises to the middle, sparkles and flies into its button, which it then enables.</summary>
public class TutorialIconAnimation : TuvoBehaviour
{
    public GameObject? trail;
    public GameObject? spawn;
    public GameObject? stars;
    public RectTransform? icon;
    /// <summary>What the icon was made with, so the flight can make its own copy.</summary>
    public ActionIcon.Kind kind;
    public Color colour;

    public void Play(RectTransform target, IGameplayActionButton button)
    {
        Log.Info("[Animation] TutorialIconAnimation");
        button.RemoveAmountIndicator();
        trail?.SetActive(false);
        StartRoutine(Fly(target, button));
    }

    IEnumerator Fly(RectTransform target, IGameplayActionButton button)
    {
        var t = Transform;
        var rise = Tutorials.WorldPoint(0, 1.3f);
        float middleX = rise.X, upY = rise.Y;
        MoveX(middleX, 0.6f);
        MoveY(upY, 0.6f);
        AddTween(GameObject.DoScale(new Vector3(1.8f), 0.6f));
        yield return new WaitForSeconds(0.7f);

        Sound(Audio.MagicHappens, 1f);
        stars?.SetActive(true);
        AddTween(GameObject.DoPunchScale(new Vector3(-0.1f), 0.3f, 6, 1));
        yield return new WaitForSeconds(0.7f);

        // The sparkle belongs to the pause in the middle; the wide row would not fit by a button at the edge.
        stars?.SetActive(false);
        trail?.SetActive(true);
        MoveX(target.Position.X, 0.6f);
        MoveY(target.Position.Y, 0.6f);
        AddTween(GameObject.DoScale(new Vector3(1.2f), 0.6f));
        Sound(Audio.Air, 0.7f);
        yield return new WaitForSeconds(0.5f);

        spawn?.SetActive(true);
        if (icon != null) AddTween(icon.GameObject.DoScale(Vector3.Zero, 0.3f));
        yield return new WaitForSeconds(0.1f);

        button.SetEnabled(true);
        button.RemoveAmountIndicator();
        Sound(Audio.WaterGlass, 1f);
        yield return new WaitForSeconds(1f);

        button.ShowAmountIndicatior();
        yield return new WaitForSeconds(1f);
        GameObject.Destroy(GameObject);
    }

    // The glow and landing ring round a button by the window's edge stay whole while the icon flies and settles.
    public override void LateUpdate()
    {
        foreach (var part in new[] { trail, spawn })
            if (part != null && part.ActiveSelf) EffectBounds.FitInside(part.Transform);
    }

    void MoveX(float x, float d)
    {
        var t = Transform;
        AddTween(Tween.To(() => t.Position.X, v => t.Position = t.Position with { X = v }, x, d).SetEase(Ease.OutQuad).SetLink(this));
    }

    void MoveY(float y, float d)
    {
        var t = Transform;
        AddTween(Tween.To(() => t.Position.Y, v => t.Position = t.Position with { Y = v }, y, d).SetEase(Ease.InQuad).SetLink(this));
    }

    static void Sound(Audio id, float volume)
    {
        if (AudioService.Exists) AudioService.Instance!.PlaySound(id, volume);
    }

    /// <summary>A round icon with its letter, its trail, stars and landing burst.</summary>
    public static TutorialIconAnimation Create(GameObject parent, ActionIcon.Kind kind, Color colour)
    {
        var root = ActionUi.Rect("TutorialIcon", parent, new Vector2(0.5f), new Vector2(150));
        PlayEffects.Track(root.GameObject);
        var view = root.GameObject.AddComponent<TutorialIconAnimation>();
        PlayPopups.DrawAbovePlay(root.GameObject, PlayPopups.FlightOrder);
        var trail = ActionUi.Rect("Trail", root.GameObject, new Vector2(0.5f), new Vector2(190));
        var glow = trail.GameObject.AddComponent<Circle>();
        glow.Color = ActionUi.Gold.WithAlpha(0.35f);
        glow.RaycastTarget = false;
        var stars = ActionUi.Rect("Stars", root.GameObject, new Vector2(0.5f, 1f), new Vector2(320, 80), new Vector2(0, 40));
        for (int i = 0; i < 3; i++)
            ActionUi.Icon(stars.GameObject, "Star" + i, ActionIcon.Kind.Star, ActionUi.Gold, new Vector2(0.5f), i == 1 ? 70 : 50, new Vector2((i - 1) * 100, i == 1 ? 10 : 0));
        var spawn = ActionUi.Rect("Spawn", root.GameObject, new Vector2(0.5f), new Vector2(260));
        var burst = spawn.GameObject.AddComponent<Circle>();
        burst.Color = Color.White.WithAlpha(0);
        burst.BorderWidth = 10;
        burst.BorderColor = ActionUi.Gold.WithAlpha(0.8f);
        burst.RaycastTarget = false;
        var icon = ActionUi.IconButton(root.GameObject, "Icon", kind, colour, Color.White, new Vector2(0.5f), 150, Vector2.Zero);
        icon.GetComponent<Button>()!.Enabled = false;
        view.trail = trail.GameObject;
        view.stars = stars.GameObject;
        view.spawn = spawn.GameObject;
        view.icon = icon.Transform;
        view.kind = kind;
        view.colour = colour;
        stars.GameObject.SetActive(false);
        spawn.GameObject.SetActive(false);
        trail.GameObject.SetActive(false);
        return view;
    }
}
