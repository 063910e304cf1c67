using Solvarra.Engine;

namespace Engine.Tests;

/// <summary>A behaviour that writes its hooks to a shared journal as "name.Hook@frame".</summary>
public class HookProbe : Behaviour
{
    [ThreadStatic] static List<string>? s_next;
    public List<string> Journal = s_next ?? new();
    public Action<HookProbe>? OnUpdate;

    void Note(string hook) => Journal.Add($"{Name}.{hook}@{Time.FrameCount}");

    public override void Awake() => Note("Awake");
    public override void OnEnable() => Note("OnEnable");
    public override void Start() => Note("Start");
    public override void Update() { Note("Update"); OnUpdate?.Invoke(this); }
    public override void LateUpdate() => Note("LateUpdate");
    public override void OnDisable() => Note("OnDisable");
    public override void OnDestroy() => Note("OnDestroy");
    public override void OnApplicationPause(bool paused) => Note($"Pause({paused})");
    public override void OnApplicationFocus(bool focus) => Note($"Focus({focus})");

    public static HookProbe On(GameObject go, List<string> journal)
    {
        s_next = journal;
        try { return go.AddComponent<HookProbe>(); }
        finally { s_next = null; }
    }
}

/// <summary>A behaviour with nothing of its own, for running routines.</summary>
public class RoutineHost : Behaviour
{
}
