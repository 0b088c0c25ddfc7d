namespace Mewvelo.Platform;

/// <summary>
/// A plain clip player for scene pieces (a ride, a swing): one default clip, sampled onto the
/// object's children by path each frame while it plays. Rewind puts the clip's state back to
/// time 0 (and poses it there); a one-shot clip stops at its end, a looping one goes round.
/// </summary>
public sealed class ClipPlayer : MonoBehaviour
{
    public AnimationClip? clip;
    public bool playAutomatically;

    private Transform?[] _targets = Array.Empty<Transform?>();
    private AnimationClip? _bound;

    /// <summary>Seconds into the default clip's state.</summary>
    public float time { get; private set; }
    public bool isPlaying { get; private set; }
    /// <summary>The default clip state's length in seconds (0 without a clip).</summary>
    public float length => clip?.length ?? 0f;

    protected override void Start()
    {
        if (playAutomatically) Play();
    }

    public void Rewind()
    {
        time = 0f;
        Sample();
    }

    public void Play()
    {
        if (clip == null) return;
        isPlaying = true;
        Sample();
    }

    public void Stop() => isPlaying = false;

    protected override void Update()
    {
        if (!isPlaying || clip == null) return;
        time += Time.deltaTime;
        if (!clip.isLooping && time >= clip.length)
        {
            time = clip.length;
            isPlaying = false;
        }
        Sample();
    }

    private void Sample()
    {
        if (clip == null) return;
        Bind();
        float t = ClipBinding.ClipTime(clip, time);
        for (int i = 0; i < clip.curves.Count; i++)
        {
            var target = _targets[i];
            if (target == null) continue;
            var (_, property, curve) = clip.curves[i];
            Apply(target, property, curve.Evaluate(t));
        }
    }

    private void Bind()
    {
        if (_bound == clip && _targets.Length == clip!.curves.Count) return;
        _bound = clip;
        _targets = new Transform?[clip!.curves.Count];
        for (int i = 0; i < _targets.Length; i++)
        {
            string path = clip.curves[i].path;
            _targets[i] = path.Length == 0 ? transform : transform.Find(path);
        }
    }

    private static void Apply(Transform t, string property, float v)
    {
        switch (property)
        {
            case "localPosition.x": t.localPosition.X = v; break;
            case "localPosition.y": t.localPosition.Y = v; break;
            case "localPosition.z": t.localPosition.Z = v; break;
            case "localScale.x": t.localScale.X = v; break;
            case "localScale.y": t.localScale.Y = v; break;
            case "localScale.z": t.localScale.Z = v; break;
            case "localEulerAngles.x": { var e = t.localEulerAngles; e.X = v; t.localEulerAngles = e; break; }
            case "localEulerAngles.y": { var e = t.localEulerAngles; e.Y = v; t.localEulerAngles = e; break; }
            case "localEulerAngles.z": { var e = t.localEulerAngles; e.Z = v; t.localEulerAngles = e; break; }
        }
    }
}
