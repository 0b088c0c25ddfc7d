using System.Collections;

namespace Mewvelo.Game.Services;

/// <summary>Counts a behaviour's routines that are still on their way (downloads, list building), so a caller can tell it has settled.</summary>
internal sealed class TrackedWork
{
    public int Pending { get; private set; }

    /// <summary><paramref name="routine"/>, counted from now until it ends.</summary>
    public IEnumerator Track(IEnumerator routine)
    {
        Pending++;
        return Run(routine);
    }

    private IEnumerator Run(IEnumerator routine)
    {
        try { yield return routine; }
        finally { Pending--; }
    }
}
