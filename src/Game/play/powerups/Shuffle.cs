using System.Collections;
using System.Numerics;
using Solvarra.Engine;
using TuvoGames.Gameplay.Managers;

namespace TuvoGames.Gameplay;

/// <summary>Moves every wheel letter to another letter's place; free, and play stays locked while the letters move.</summary>
public class Shuffle : GameplayActionButton<Shuffle>
{
    public Sequence? sequence;
    public Graphic? image;
    public bool executing;
    public float unlockTime;
    public object? abSet;
    public int targetAlpha;
    bool subscribed;

    public const float LockTime = 0.65f;
    const int FaintAlpha = 20;
    const int RestAlpha = 103;

    public override void Act()
    {
        var letters = Scene.FindObjectsOfType<WheelLetterView>().Where(l => !l.IsDestroyed).ToList();
        while (true)
        {
            unlockTime = Time.TimeSinceStart + LockTime;
            if (AudioService.Exists) AudioService.Instance!.PlaySound(Audio.CardsShuffle103, 1f);
            Bootstrap.LockGameplay();
            try { sequence?.Kill(); } catch (Exception) { /* a dead sequence is fine */ }
            if (image != null) AddTween(image.DoFade(FaintAlpha / 255f, 0.2f));
            var places = NewPlaces(letters.Select(l => l.TargetPosition).ToList(), random);
            if (places == null) continue;
            for (int i = 0; i < letters.Count; i++) letters[i].MovePosition(places[i], Ease.InOutCubic);
            break;
        }
        if (!executing)
        {
            executing = true;
            StartRoutine(UnlockRoutine());
        }
    }

    /// <summary>
    /// One new place per letter, each different from the letter's own; null when the last letters are left
    /// only their own places (the caller starts again). A single letter keeps its place.
    /// </summary>
    public static List<Vector3>? NewPlaces(List<Vector3> own, Random rng)
    {
        if (own.Count < 2) return new List<Vector3>(own);
        var remaining = new List<Vector3>(own);
        var result = new List<Vector3>(own.Count);
        foreach (var mine in own)
        {
            var options = remaining.Where(p => p != mine).ToList();
            if (options.Count == 0) return null;
            var pick = options[rng.Next(options.Count)];
            remaining.Remove(pick);
            result.Add(pick);
        }
        return result;
    }

    IEnumerator UnlockRoutine()
    {
        while (Time.TimeSinceStart <= unlockTime) yield return null;
        if (image != null) image.Color = image.Color.WithAlpha(targetAlpha / 255f);
        Bootstrap.UnlockGameplay();
        executing = false;
    }

    public override void SetEnabled(bool isEnabled)
    {
        unlockTime = float.MinValue;
        executing = false;
        base.SetEnabled(isEnabled);
        if (!subscribed && DragManager.Exists)
        {
            DragManager.Instance!.OnDragChange += OnDragChange;
            subscribed = true;
        }
        image ??= GetComponent<Graphic>();
        targetAlpha = RestAlpha;
        if (image == null) return;
        bool dark = Bootstrap.CurrentBroker?.LevelInformation != null && Bootstrap.EmptyBoxColor.R >= 0.5f;
        image.Color = (dark ? Color.Black : Color.White).WithAlpha(0);
        if (Enabled) AddTween(image.DoFade(RestAlpha / 255f, 0.1f));
    }

    void OnDragChange(bool isDrag)
    {
        if (Time.TimeSinceStart < unlockTime || image == null) return;
        AddTween(image.DoFade((isDrag ? FaintAlpha : RestAlpha) / 255f, 0.1f));
    }

    public void Show()
    {
        if (image != null) image.Color = image.Color.WithAlpha(RestAlpha / 255f);
        ScaleIn(0);
    }

    public void Hide()
    {
        if (image != null) image.Color = image.Color.WithAlpha(RestAlpha / 255f);
        ScaleOut();
    }

    public void FadeOut()
    {
        if (image != null) image.Color = image.Color.WithAlpha(FaintAlpha / 255f);
        ScaleOut();
    }

    public override void OnDestroy()
    {
        if (subscribed && DragManager.Exists) DragManager.Instance!.OnDragChange -= OnDragChange;
        base.OnDestroy();
    }
}
