namespace Solvarra.Engine;

/// <summary>
/// Tweens and callbacks laid out on a timeline and played as one tween. Build it in the frame it
/// is made: once it starts playing it cannot be changed. Tweens put in a sequence are played by it
/// (their own delays and finite loops count towards their place) and cannot be killed on their own.
/// A sequence's own ease (linear unless set) shapes its whole timeline. Incremental loops restart.
/// </summary>
public sealed class Sequence : Tween
{
    struct Item
    {
        public float Start;
        public float Span;
        public Tween? Tween;
        public Action? Callback;
    }

    readonly List<Item> _items = new();
    float _lastInsert;   // where Join puts the next tween
    double _q;           // current place on the timeline
    int _loop;           // loop the timeline is in
    bool _fresh;         // at the start of a loop, so callbacks at the very start still fire

    internal Sequence() : base(Ease.Linear) { }

    /// <summary>Puts a tween at the end of the sequence.</summary>
    public Sequence Append(Tween tween)
    {
        float at = _duration;
        if (Add(at, tween)) _lastInsert = at;
        return this;
    }

    /// <summary>Puts a tween at the start of the last tween, interval or callback added.</summary>
    public Sequence Join(Tween tween)
    {
        Add(_lastInsert, tween);
        return this;
    }

    /// <summary>Puts a tween at a time (seconds from the start of the sequence).</summary>
    public Sequence Insert(float atPosition, Tween tween)
    {
        atPosition = Math.Max(0f, atPosition);
        if (Add(atPosition, tween)) _lastInsert = atPosition;
        return this;
    }

    public Sequence AppendInterval(float interval)
    {
        if (!Editable()) return this;
        _lastInsert = _duration;
        _duration += Math.Max(0f, interval);
        return this;
    }

    /// <summary>Moves everything already in the sequence later by <paramref name="interval"/>.</summary>
    public Sequence PrependInterval(float interval)
    {
        if (!Editable()) return this;
        interval = Math.Max(0f, interval);
        for (int i = 0; i < _items.Count; i++)
        {
            var it = _items[i];
            it.Start += interval;
            _items[i] = it;
        }
        _lastInsert += interval;
        _duration += interval;
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        if (!Editable()) return this;
        _lastInsert = _duration;
        _items.Add(new Item { Start = _duration, Callback = callback });
        return this;
    }

    public Sequence InsertCallback(float atPosition, Action callback)
    {
        if (!Editable()) return this;
        atPosition = Math.Max(0f, atPosition);
        _lastInsert = atPosition;
        _items.Add(new Item { Start = atPosition, Callback = callback });
        _duration = Math.Max(_duration, atPosition);
        return this;
    }

    bool Editable()
    {
        if (!_started && !_killed) return true;
        Log.Error("a sequence cannot be changed once it has started or been killed");
        return false;
    }

    bool Add(float at, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (!Editable()) return false;
        if (tween == this || tween._parent != null || tween._started || tween._killed)
        {
            Log.Error("only a fresh tween that is in no other sequence can be put in a sequence");
            return false;
        }
        if (tween._loops < 0)
        {
            Log.Warning("endless loops inside a sequence play once");
            tween._loops = 1;
        }
        tween._parent = this;
        float span = (float)tween.FullEnd;
        _items.Add(new Item { Start = at, Span = span, Tween = tween });
        _duration = Math.Max(_duration, at + span);
        return true;
    }

    private protected override bool Begin()
    {
        // Stable sort by start time: tweens that start together play in the order they were added.
        for (int i = 1; i < _items.Count; i++)
        {
            var it = _items[i];
            int j = i - 1;
            while (j >= 0 && _items[j].Start > it.Start)
            {
                _items[j + 1] = _items[j];
                j--;
            }
            _items[j + 1] = it;
        }
        _q = 0;
        _loop = 0;
        _fresh = true;
        return true;
    }

    private protected override void Render(int loop, float frac, double inLoop, bool callbacks)
    {
        if (loop != _loop)
        {
            // Finish the loop we were in, then begin the new one where it starts.
            RenderTo(Place(_loop, 1f, _duration), callbacks);
            if (_killed) return;
            if (_loopType == LoopType.Yoyo)
            {
                float begin = Place(loop, 0f, 0);
                if (_q != begin) RenderTo(begin, false);
            }
            else
            {
                RewindItems();
                _q = 0;
                _fresh = true;
            }
            _loop = loop;
        }
        RenderTo(Place(loop, frac, inLoop), callbacks);
    }

    /// <summary>The place on the timeline for a point of a loop; exact seconds when the ease is linear.</summary>
    float Place(int loop, float frac, double inLoop)
    {
        if (_easeFunction != null || _ease != Ease.Linear) return _duration * EasedProgress(loop, frac);
        bool back = _loopType == LoopType.Yoyo && (loop & 1) == 1;
        return (float)(back ? _duration - inLoop : inLoop);
    }

    void RenderTo(float to, bool callbacks)
    {
        float from = (float)_q;
        bool fresh = _fresh;
        _q = to;
        _fresh = false;
        if (to >= from)
        {
            for (int i = 0; i < _items.Count && !_killed; i++)
            {
                var it = _items[i];
                if (it.Start > to) break;
                if (it.Tween is { } tw)
                {
                    float local = Math.Clamp(to - it.Start, 0f, it.Span);
                    if (local != tw._position || !tw._started || (local >= it.Span && !tw._completed))
                        tw.Goto(local, callbacks);
                }
                else if (callbacks && (it.Start > from || (fresh && it.Start >= from)))
                {
                    Fire(it.Callback, "sequence");
                }
            }
        }
        else
        {
            for (int i = _items.Count - 1; i >= 0 && !_killed; i--)
            {
                var it = _items[i];
                if (it.Start + it.Span < to) continue;
                if (it.Tween is { } tw)
                {
                    if (!tw._started) continue;
                    float local = Math.Clamp(to - it.Start, 0f, it.Span);
                    if (local != tw._position) tw.Goto(local, callbacks);
                }
                else if (callbacks && it.Start >= to && it.Start < from)
                {
                    Fire(it.Callback, "sequence");
                }
            }
        }
    }

    void RewindItems()
    {
        for (int i = _items.Count - 1; i >= 0; i--) _items[i].Tween?.Rewind();
    }

    private protected override void RewindContent()
    {
        RewindItems();
        _q = 0;
        _loop = 0;
        _fresh = true;
    }

    private protected override void KillContent()
    {
        foreach (var it in _items) it.Tween?.KillNow();
    }
}
