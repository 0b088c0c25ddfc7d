using Mewvelo.Platform;

namespace Mewvelo.Game.Render;

/// <summary>
/// F3 switches the frame-rate read-out on and off. The read-out lives on an object that survives
/// scene loads, so the choice holds for the run; it starts off.
/// </summary>
public sealed class ShowFpsKey : MonoBehaviour
{
    public const string ObjectName = "FrameRateReadout";
    public ShowFPS? Readout;

    protected override void Update()
    {
        if (Readout != null && Input.GetKeyDown(KeyCode.F3)) Readout.enabled = !Readout.enabled;
    }

    /// <summary>Makes the read-out object once per run (a later scene finds the one that survived).</summary>
    public static ShowFpsKey Ensure()
    {
        var found = GameObject.Find(ObjectName)?.GetComponent<ShowFpsKey>();
        if (found != null) return found;
        var go = new GameObject(ObjectName);
        var readout = go.AddComponent<ShowFPS>();
        readout.enabled = false;
        var key = go.AddComponent<ShowFpsKey>();
        key.Readout = readout;
        DontDestroyOnLoad(go);
        return key;
    }
}
