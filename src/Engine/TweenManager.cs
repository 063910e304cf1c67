namespace Solvarra.Engine;

/// <summary>
/// Keeps the running tweens and advances them once per frame. Tweens made during a tick start
/// on the next one. Nothing a tween or its callbacks throw stops the others.
/// </summary>
public static class TweenManager
{
    static Tween[] s_tweens = new Tween[256];
    static int s_count;
    static bool s_ticking;

    // The frame loop drives tweens from the first time one is made (or the manager is touched).
    static TweenManager()
    {
        FrameLoop.AddPhase(FramePhase.Tweens, static () => Tick(Time.DeltaTime, Time.UnscaledDeltaTime));
        FrameLoop.Resetting += Reset;
    }

    internal static void EnsureHooked() { }

    /// <summary>
    /// Whether a tween may change what is on screen this frame: one is playing or waiting to, and is not tied
    /// (<c>SetLink</c>) to an object that is hidden. A hidden owner's tweens go on, but the screen does not show them.
    /// </summary>
    internal static bool AnyShown
    {
        get
        {
            for (int i = 0; i < s_count; i++)
            {
                var t = s_tweens[i];
                if (t._killed || t._paused || t._parent != null) continue;
                var owner = t._linkObject ?? t._linkComponent?.GameObject;
                if (owner == null || owner.ActiveInHierarchy) return true;
            }
            return false;
        }
    }

    /// <summary>
    /// When the shown tweens changed nothing on screen (whatever they move is covered), how long they can go
    /// unticked: until the first of them ends its delay or a loop, where a callback may start something that
    /// shows. Zero while one is new (it moves on the next frame), is a sequence or calls back at every step.
    /// </summary>
    internal static double SecondsUnseen
    {
        get
        {
            double rest = double.PositiveInfinity;
            for (int i = 0; i < s_count; i++)
            {
                var t = s_tweens[i];
                if (t._killed || t._paused || t._parent != null) continue;
                var owner = t._linkObject ?? t._linkComponent?.GameObject;
                if (owner != null && !owner.ActiveInHierarchy) continue;
                if (t is Sequence || t._onUpdate != null || t._position <= 0 || t._duration <= 0) return 0;
                double local = t._position - t._delay;
                double left = local < 0 ? -local : t._duration - local % t._duration;
                float scale = t._unscaled ? 1 : Time.TimeScale;
                if (scale <= 0) continue; // scaled time stands still
                rest = Math.Min(rest, left / scale);
            }
            return rest;
        }
    }

    /// <summary>Tweens that are playing or waiting to (those inside sequences are not counted).</summary>
    public static int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < s_count; i++)
                if (!s_tweens[i]._killed && s_tweens[i]._parent == null) n++;
            return n;
        }
    }

    internal static T Add<T>(T tween) where T : Tween
    {
        if (s_count == s_tweens.Length) Array.Resize(ref s_tweens, s_count * 2);
        s_tweens[s_count++] = tween;
        return tween;
    }

    /// <summary>Advances every tween by the frame's scaled or unscaled time, as each asks.</summary>
    public static void Tick(float scaledDelta, float unscaledDelta)
    {
        if (s_ticking) return;
        s_ticking = true;
        try
        {
            int n = s_count;
            var tweens = s_tweens;
            for (int i = 0; i < n; i++)
            {
                var t = tweens[i];
                if (t._killed || t._paused || t._parent != null) continue;
                if (t.LinkDead)
                {
                    t.KillNow();
                    continue;
                }
                if (t._paused) continue;
                try
                {
                    t.Goto(t._position + (t._unscaled ? unscaledDelta : scaledDelta), true);
                }
                catch (Exception ex)
                {
                    Log.Exception(ex, "tween");
                    t.KillNow();
                }
                if (t._completed) t.KillNow();
            }
        }
        finally
        {
            s_ticking = false;
            Compact();
        }
    }

    /// <summary>Drops every tween without firing anything; for a fresh engine.</summary>
    public static void Reset()
    {
        Array.Clear(s_tweens, 0, s_count);
        s_count = 0;
        Tween.DefaultEase = Ease.OutQuad;
    }

    internal static int KillTarget(object target, bool complete)
    {
        int killed = 0;
        int n = s_count;
        for (int i = 0; i < n; i++)
        {
            var t = s_tweens[i];
            if (t._killed || t._parent != null || !ReferenceEquals(t._target, target)) continue;
            t.Kill(complete);
            killed++;
        }
        if (!s_ticking) Compact();
        return killed;
    }

    internal static int CompleteTarget(object target)
    {
        int done = 0;
        int n = s_count;
        for (int i = 0; i < n; i++)
        {
            var t = s_tweens[i];
            if (t._killed || t._parent != null || t._loops < 0 || !ReferenceEquals(t._target, target)) continue;
            t.Complete();
            done++;
        }
        if (!s_ticking) Compact();
        return done;
    }

    internal static bool HasTarget(object target)
    {
        for (int i = 0; i < s_count; i++)
        {
            var t = s_tweens[i];
            if (!t._killed && t._parent == null && ReferenceEquals(t._target, target)) return true;
        }
        return false;
    }

    internal static void KillAll(bool complete)
    {
        int n = s_count;
        for (int i = 0; i < n; i++)
        {
            var t = s_tweens[i];
            if (!t._killed && t._parent == null) t.Kill(complete);
        }
        if (!s_ticking) Compact();
    }

    static void Compact()
    {
        int w = 0;
        for (int i = 0; i < s_count; i++)
        {
            var t = s_tweens[i];
            if (t._killed || t._parent != null) continue;
            s_tweens[w++] = t;
        }
        Array.Clear(s_tweens, w, s_count - w);
        s_count = w;
    }
}
