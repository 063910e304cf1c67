using System.Collections;
using System.Numerics;
using Solvarra.Engine;
using TuvoGames.Services;

namespace TuvoGames;

/// <summary>Moves a widget down by the top inset of the safe area (the notch); it never moves back up.</summary>
public class MoveToBottomAccordingToSafeArea : Behaviour
{
    /// <summary>The top inset already applied, in pixels.</summary>
    public float lastY;

    public override void OnEnable() => StartRoutine(Move());

    IEnumerator Move()
    {
        for (int i = 0; i < 3; i++) yield return null;
        var safe = DeviceSafeArea.Current;
        float inset = Screen.Height - safe.Y - safe.Height;
        if (inset <= lastY) yield break;
        float scale = CanvasService.MainScaleFactor(GameObject);
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, p.Y - (inset - lastY) / scale, 0);
        lastY = inset;
    }
}
