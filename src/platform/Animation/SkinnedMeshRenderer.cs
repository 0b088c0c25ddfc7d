using System.Numerics;

namespace Mewvelo.Platform;

/// <summary>
/// Face shapes: named weights 0 to 100. Each shape moves, turns and scales a few parts of
/// the model (eyelids, jaw) from their rest pose towards a full pose; the renderer draws
/// the parts where the weights put them.
/// </summary>
public sealed class SkinnedMeshRenderer : Behaviour
{
    public sealed class ShapeTarget
    {
        public Transform target = null!;
        public Vector3 positionOffset;
        public Vector3 eulerOffset;
        public Vector3 scaleMultiplier = Vector3.One;
    }

    public sealed class BlendShape
    {
        public string name = "";
        public float weight;
        public List<ShapeTarget> targets = new();
    }

    public readonly List<BlendShape> blendShapes = new();

    public int blendShapeCount => blendShapes.Count;

    public BlendShape AddBlendShape(string name)
    {
        var s = new BlendShape { name = name };
        blendShapes.Add(s);
        return s;
    }

    public int GetBlendShapeIndex(string name) => blendShapes.FindIndex(s => s.name == name);
    public float GetBlendShapeWeight(int index) => index >= 0 && index < blendShapes.Count ? blendShapes[index].weight : 0f;
    public void SetBlendShapeWeight(int index, float weight)
    {
        if (index >= 0 && index < blendShapes.Count) blendShapes[index].weight = Math.Clamp(weight, 0f, 100f);
    }
}
