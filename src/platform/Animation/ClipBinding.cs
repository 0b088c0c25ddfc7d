namespace Mewvelo.Platform;

/// <summary>A clip resolved against one animated object: each curve's channel, and its events in time order.</summary>
internal sealed class ClipBinding
{
    public readonly AnimationClip Clip;
    public readonly int[] Channels;
    public readonly AnimationCurve[] Curves;
    public readonly AnimationEvent[] Events;

    public ClipBinding(AnimationClip clip, int[] channels, AnimationCurve[] curves)
    {
        Clip = clip;
        Channels = channels;
        Curves = curves;
        Events = clip.events.OrderBy(e => e.time).ToArray();
    }

    /// <summary>Time inside the clip for a time in state: wrapped when it loops, held at the end otherwise.</summary>
    public static float ClipTime(AnimationClip? clip, float stateTime)
    {
        if (clip == null || clip.length <= 0f) return 0f;
        float len = clip.length;
        if (clip.isLooping)
        {
            float t = stateTime % len;
            return t < 0 ? t + len : t;
        }
        return stateTime < 0 ? 0 : stateTime > len ? len : stateTime;
    }
}
