using System.Collections;
using Mewvelo.Platform;

namespace Mewvelo.Game.Cat;

/// <summary>
/// Plays three face shapes one after another each time its object comes on: after 5.5 s shape 0,
/// a second later shape 1, a second after that shape 2, which stays.
/// </summary>
public sealed class MoveTouchSet : MonoBehaviour
{
    /// <summary>A face with at least three shapes.</summary>
    public SkinnedMeshRenderer? BlendShapes;

    protected override void OnEnable()
    {
        if (BlendShapes == null) return;
        for (int i = 0; i < 3; i++) BlendShapes.SetBlendShapeWeight(i, 0f);
        // Coming on again restarts the sequence from its beginning.
        StopAllCoroutines();
        StartCoroutine(FaceSequence(BlendShapes));
    }

    private static IEnumerator FaceSequence(SkinnedMeshRenderer face)
    {
        yield return new WaitForSeconds(5.5f);
        face.SetBlendShapeWeight(0, 100f);
        yield return new WaitForSeconds(1f);
        face.SetBlendShapeWeight(0, 0f);
        face.SetBlendShapeWeight(1, 100f);
        yield return new WaitForSeconds(1f);
        face.SetBlendShapeWeight(1, 0f);
        face.SetBlendShapeWeight(2, 100f);
    }
}
