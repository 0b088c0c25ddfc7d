/*
 * Lets engine tests check the order of notices, written as "tag:notice". Recorders given the same
 * list show the order across objects too.
 */
namespace Mewvelo.Platform.Tests.Core;

/// <summary>A behaviour that writes every notice it gets into a shared journal.</summary>
public class Recorder : MonoBehaviour
{
    public List<string> Journal = null!;
    public string Tag = "";
    public Action<Recorder>? OnUpdate;

    /// <summary>
    /// Without a journal the notice is dropped, so set Journal before the notices a test needs.
    /// </summary>
    private void Note(string what) => Journal?.Add($"{Tag}:{what}");
    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    /// <summary>
    /// Noted before the hook runs, so the entry is there even if the hook throws.
    /// </summary>
    protected override void Update() { Note("Update"); OnUpdate?.Invoke(this); }
    protected override void FixedUpdate() => Note("FixedUpdate");
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnGUI() => Note("OnGUI");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
    protected override void OnApplicationPause(bool pause) => Note(pause ? "Pause" : "Resume");
}

public static class Frames
{
    public const double Sixtieth = 1.0 / 60.0;
}
