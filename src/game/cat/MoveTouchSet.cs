using Mewvelo.Platform;

namespace Mewvelo.Game.Cat;

/// <summary>
/// Plays three face shapes one after another each time its object comes on: after 5.5 s shape 0,
/// a second later shape 1, a second after that shape 2, which stays. Timed in Update rather than
/// by a routine, so that coming on allocates nothing.
/// </summary>
public sealed class MoveTouchSet : MonoBehaviour
{
    /// <summary>A face with at least three shapes.</summary>
    public SkinnedMeshRenderer? BlendShapes;

    private const double FirstSeconds = 5.5, NextSeconds = 1.0;
    /// <summary>The shape shown next (3: the sequence is over), and the game time it is due.</summary>
    private int _next = 3;
    private double _due;

    protected override void OnEnable()
    {
        if (BlendShapes == null) return;
        for (int i = 0; i < 3; i++) BlendShapes.SetBlendShapeWeight(i, 0f);
        // Coming on again restarts the sequence from its beginning.
        _next = 0;
        _due = Time.timeAsDouble + FirstSeconds;
    }

    protected override void Update()
    {
        if (_next >= 3 || BlendShapes == null || Time.timeAsDouble < _due) return;
        if (_next > 0) BlendShapes.SetBlendShapeWeight(_next - 1, 0f);
        BlendShapes.SetBlendShapeWeight(_next, 100f);
        _next++;
        _due = Time.timeAsDouble + NextSeconds;
    }
}
