namespace Mewvelo.Platform;

/// <summary>
/// Base of everything that lives in a scene. A destroyed object compares equal to null,
/// so "does the instance still exist" checks keep working after Destroy.
/// </summary>
public abstract class EngineObject
{
    private static int s_lastId;
    private readonly int _instanceId = Interlocked.Increment(ref s_lastId);
    private string _name = "";

    /// <summary>A number unique to this object in the process (names of hidden helpers and targets use it).</summary>
    public int GetInstanceID() => _instanceId;

    public virtual string name { get => _name; set => _name = value ?? ""; }

    /// <summary>True once Destroy has taken effect (end of the frame, or at once for DestroyImmediate).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Removes the object at the end of this frame, or <paramref name="delay"/> seconds later.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj.IsDestroyed) return;
        Engine.Require().Lifecycle.ScheduleDestroy(obj, delay);
    }

    /// <summary>Removes the object now, with its notices. Prefer Destroy inside a frame.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        Engine.Require().Lifecycle.DestroyNow(obj);
    }

    public static T? FindObjectOfType<T>() where T : Component => Engine.Require().Scenes.FindObjectOfType<T>(false);
    public static T? FindObjectOfType<T>(bool includeInactive) where T : Component => Engine.Require().Scenes.FindObjectOfType<T>(includeInactive);
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : Component => Engine.Require().Scenes.FindObjectsOfType<T>(includeInactive);

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var go = obj as GameObject ?? (obj as Component)?.gameObject;
        if (go != null) Engine.Require().Scenes.MoveToPersistent(go.transform.root.gameObject);
    }

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aNull = a is null || a.IsDestroyed;
        bool bNull = b is null || b.IsDestroyed;
        if (aNull || bNull) return aNull && bNull;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);
    public static implicit operator bool(EngineObject? o) => !(o is null || o.IsDestroyed);
    public override bool Equals(object? obj) => ReferenceEquals(this, obj);
    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
    public override string ToString() => $"{name} ({GetType().Name})";
}
