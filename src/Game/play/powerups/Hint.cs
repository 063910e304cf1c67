using System.Numerics;
using Solvarra.Engine;
using TuvoGames.Services;

namespace TuvoGames.Gameplay;

/// <summary>The hint power-up: one random letter of the grid, paid from the stock or with gold.</summary>
public class Hint : GameplayActionButton<Hint>
{
    public GameObject? glow;
    public HintColorSetter? colorSetter;
    public Func<GameObject, GameObject>? hintAnimationPrefab;
    public Image? progress;
    public GameObject? price;
    public Tween? tween;
    public Func<GameObject, GameObject>? hintButtonFxPrefab;
    public GameObject? spawnObject;

    public override void Act()
    {
        Transform.LocalScale = Vector3.One;
        var broker = Bootstrap.CurrentBroker;
        if (broker == null || broker.CheckCompleted() || !broker.CouldBuy(PowerUpType.Hint)) return;
        if (HookService.HintReminded && HookService.Exists) HookService.Instance!.Interacted(HookType.Hint);
        var cells = FreeCells(broker);
        if (cells.Count == 0) return;
        var target = cells[random.Next(cells.Count)];
        LetterBoxManager.Instance?.Hint(target);
        if (AudioService.Exists)
        {
            AudioService.Instance!.StopSounds();
            AudioService.Instance.PlaySound(Audio.YILDIRIM_HINT, 1f);
        }
        GameplayStats.IncreaseStat(GameplayStatsKeys.hint1);
        ClickEffect(this, ref tween, hintButtonFxPrefab, ref spawnObject);
        amounIndicatorView?.Used();
        ShowPrice(price, PowerUpType.Hint, below: 1);
    }

    public override void SetEnabled(bool isEnabled)
    {
        if (spawnObject != null) GameObject.Destroy(spawnObject);
        spawnObject = null;
        base.SetEnabled(isEnabled);
        if (progress != null)
        {
            progress.FillAmount = 0;
            progress.Color = progress.Color.WithAlpha(1);
            progress.Transform.LocalScale = Vector3.One;
        }
        colorSetter?.ApplyLevelColours();
        ShowPrice(price, PowerUpType.Hint, below: 1);
    }

    public void Show(float delay) => ScaleIn(delay).OnComplete(() => SpawnFx(this, hintButtonFxPrefab, ref spawnObject));

    public void Hide() => ScaleOut();

    public void Glow() => glow?.SetActive(true);

    public void Progress(float amount)
    {
        if (progress != null) progress.FillAmount = amount;
    }

    public void RemoveProgress()
    {
        if (progress == null) return;
        AddTween(progress.GameObject.DoScale(new Vector3(1.3f), 2f));
        AddTween(progress.DoFade(0, 0.4f));
    }

    /// <summary>The gold-price badge shows while the stock is below <paramref name="below"/>.</summary>
    internal static void ShowPrice(GameObject? price, PowerUpType type, int below)
    {
        if (price == null) return;
        bool show = Wallet.PowerUpAmount(type) < below;
        price.SetActive(show);
        price.Transform.LocalScale = show ? Vector3.One : Vector3.Zero;
    }

    internal static void SpawnFx(TuvoBehaviour button, Func<GameObject, GameObject>? prefab, ref GameObject? spawnObject)
    {
        if (prefab == null || button.IsDestroyed) return;
        if (spawnObject != null && !spawnObject.IsDestroyed) GameObject.Destroy(spawnObject);
        spawnObject = prefab(button.GameObject);
        spawnObject.Transform.LocalPosition = Vector3.Zero;
        spawnObject.SetActive(true);
    }

    /// <summary>A fresh button effect and a punch of the button, which ends at its full size.</summary>
    internal static void ClickEffect(TuvoBehaviour button, ref Tween? tween, Func<GameObject, GameObject>? fx, ref GameObject? spawnObject)
    {
        button.KillTween(tween);
        if (fx != null) SpawnFx(button, fx, ref spawnObject);
        var t = button.Transform;
        t.LocalScale = Vector3.One;
        tween = button.GameObject.DoPunchScale(new Vector3(-0.2f), 0.4f, 8, 1).OnComplete(() => t.LocalScale = Vector3.One);
    }
}
