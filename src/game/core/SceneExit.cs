using System.Runtime.CompilerServices;
using Mewvelo.Platform;
using Mewvelo.Platform.Ads;

namespace Mewvelo.Game.Core;

/// <summary>
/// One way out of a scene at a time. The fade and the background load take a few frames, and a
/// player who presses Walk, Garden and Games in a row (or mashes the back key) would otherwise
/// start a load for each press and see the scenes flick past. The first way out taken wins until
/// the next scene is there; the back key is ignored while an advert or a dialog covers the screen,
/// as clicks are.
/// </summary>
public static class SceneExit
{
    private static readonly ConditionalWeakTable<Scene, string> Leaving = new();

    /// <summary>True for the first way out of the active scene; false while one is already under way.</summary>
    public static bool TryBegin(string target)
    {
        var scene = SceneManager.GetActiveScene();
        if (scene == null) return true;
        if (Leaving.TryGetValue(scene, out var already))
        {
            TraceLog.Write("leave-ignored", "to", target, "already", already);
            return false;
        }
        Leaving.AddOrUpdate(scene, target);
        return true;
    }

    /// <summary>Whether a way out of the active scene has been taken.</summary>
    public static bool IsLeaving => SceneManager.GetActiveScene() is { } scene && Leaving.TryGetValue(scene, out _);

    /// <summary>The back key went down this frame, and nothing (an advert, the permission dialog) holds it.</summary>
    public static bool BackKeyDown()
    {
        if (!Input.GetKeyDown(KeyCode.Escape)) return false;
        if (Permission.IsAsking) return false;
        return AdSimulator.ShowingOn(Engine.Require()) == null;
    }
}
