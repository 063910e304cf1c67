using System.Collections;
using System.Globalization;
using System.Numerics;
using Solvarra.Engine;
using TuvoGames.Gameplay;
using TuvoGames.Services;

namespace TuvoGames.UI;

/// <summary>
/// One run of the gold-reward animation: a large coin rises with the amount beside it, a burst of small coins
/// pops up and flies coin by coin to the header's gold counter while the amount counts down, the counter shows
/// the credit, the large coin follows and the completion runs. Activating the object starts it; destroying it
/// stops it wherever it is. The gold itself is stored by the popup before the run starts.
/// </summary>
public class GemCollect : TuvoBehaviour
{
    public GameObject? spawnPrefab;
    public RectTransform? mainGemTarget;
    public List<GemToWallet> gems = new();
    public GemToWallet? mainGem;
    public float gemDelay = 0.06f;
    public Label? goldText, goldText2;

    public int gemAmount;
    public Action? completeCallback;
    public GameObject? startObject;
    public float startScale = 1f;
    public bool spawn;
    public GameObject? spawnObj;

    /// <summary>Builds the spawn effect at the start object; set by the scene.</summary>
    public Func<GameObject, GameObject>? spawnFactory;

    /// <summary>Raised when the run reaches the credit, for the popup to show it on the counter.</summary>
    public Action? creditReached;

    public void Configure(int gemAmount, GameObject? startObject, float startScale, Action? completeCallback, bool spawn)
    {
        this.gemAmount = gemAmount;
        this.startObject = startObject;
        this.startScale = startScale;
        this.completeCallback = completeCallback;
        this.spawn = spawn;
    }

    public override void OnEnable()
    {
        base.OnEnable();
        if (goldText != null)
        {
            goldText.Transform.LocalScale = Vector3.Zero;
            goldText.Color = new Color(0, 0, 0, 0);
        }
        if (goldText2 != null) goldText2.Color = Color.White.WithAlpha(0);
        if (mainGem != null)
        {
            mainGem.Transform.LocalScale = new Vector3(startScale, startScale, 1);
            if (startObject != null && !startObject.IsDestroyed)
            {
                mainGem.Transform.Position = startObject.Transform.Position;
                if (spawn)
                {
                    mainGem.Transform.LocalScale = Vector3.Zero;
                    if (spawnFactory != null)
                    {
                        spawnObj = spawnFactory(GameObject);
                        spawnObj.Transform.Position = startObject.Transform.Position;
                    }
                }
            }
        }
        StartRoutine(AnimateGems());
    }

    /// <summary>The written amount: "+{0}" with the amount left.</summary>
    public static string AmountText(int amount) => "+" + amount.ToString(CultureInfo.InvariantCulture);

    /// <summary>The amount shown after <paramref name="arrived"/> coins: a tenth per coin, halves to the even number.</summary>
    public static int AmountLeft(int amount, int arrived) => (int)Math.Round(amount - amount / 10.0 * arrived, MidpointRounding.ToEven);

    void SetTexts(int amount)
    {
        string text = AmountText(amount);
        if (goldText != null) TextExtensions.SetText(goldText, text, AS.Language, comfortaaOn: false);
        if (goldText2 != null) TextExtensions.SetText(goldText2, text, AS.Language, comfortaaOn: false);
    }

    IEnumerator AnimateGems()
    {
        yield return new WaitForSeconds(0.2f);
        SetTexts(gemAmount);
        foreach (var text in new[] { goldText, goldText2 })
        {
            if (text == null) continue;
            text.GameObject.SetActive(true);
            AddTween(text.DoFade(1, 0.2f).SetDelay(1f));
        }
        if (goldText != null) AddTween(goldText.GameObject.DoScale(1.3f, 0.6f).SetDelay(1f).SetEase(Ease.OutBack));
        if (spawn) yield return new WaitForSeconds(0.5f);

        if (mainGem != null && mainGemTarget != null)
        {
            var t = mainGem.Transform;
            var to = mainGemTarget.Position;
            AddTween(Tween.To(() => t.Position, p => t.Position = p, to, 0.6f).SetLink(mainGem.GameObject));
            AddTween(mainGem.GameObject.DoScale(1.5f, 0.6f));
        }
        yield return new WaitForSeconds(0.8f);

        Sequence? floating = null;
        if (mainGem != null)
        {
            var coin = mainGem.GameObject;
            var t = coin.Transform;
            floating = Tween.Sequence().SetLink(coin);
            floating.Append(coin.DoPunchScale(new Vector3(-0.3f, -0.3f, 0), 0.25f, 1, 1));
            var rest = t.LocalPosition;
            var up = rest + new Vector3(0, 20, 0);
            floating.Append(Tween.To(() => t.LocalPosition, p => t.LocalPosition = p, up, 0.5f).SetEase(Ease.InOutSine));
            floating.Insert(0.75f, Tween.To(() => t.LocalPosition, p => t.LocalPosition = p, rest, 0.5f).SetEase(Ease.InOutSine));
            floating.Insert(1.25f, coin.DoScale(0.6f, 1.8f));
            AddTween(floating);
        }
        yield return new WaitForSeconds(0.15f);

        // The burst: in a random order, one coin every 0.1 s.
        var burst = gems.Select(g => (Key: Common.Random.Next(), Gem: g)).OrderByDescending(p => p.Key).Select(p => p.Gem).ToList();
        for (int i = 0; i < burst.Count; i++)
        {
            var gem = burst[i];
            InvokeLater(() => { if (!gem.IsDestroyed) gem.Appear(); }, 0.1f * (i + 1));
        }
        yield return new WaitForSeconds(1.1f);

        if (spawnObj != null) GameObject.Destroy(spawnObj);
        if (AudioService.Exists) AudioService.Instance!.PlaySound(Audio.COLLECT_BONUS, 1f);
        int arrived = 0;
        var target = Wallet.Exists ? Wallet.Instance!.CoinIconTransform : null;
        var launch = gems.Where(g => !g.IsDestroyed)
            .OrderByDescending(g => g.Transform.Position.X).ThenByDescending(g => g.Transform.Position.Y).ToList();
        foreach (var gem in launch)
        {
            gem.Move(target, () =>
            {
                arrived++;
                SetTexts(AmountLeft(gemAmount, arrived));
            });
            yield return new WaitForSeconds(gemDelay);
        }

        creditReached?.Invoke();
        if (mainGem != null && !mainGem.IsDestroyed)
        {
            floating?.Kill();
            mainGem.Move(target, () => SetTexts(0));
        }
        foreach (var text in new[] { goldText, goldText2 })
        {
            if (text == null) continue;
            var go = text.GameObject;
            AddTween(text.DoFade(0, 0.5f).OnComplete(() => go.SetActive(false)));
        }
        yield return new WaitForSeconds(gemDelay);
        yield return new WaitForSeconds(0.6f);
        completeCallback?.Invoke();
    }
}
