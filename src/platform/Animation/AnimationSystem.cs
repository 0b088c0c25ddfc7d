namespace Mewvelo.Platform;

/// <summary>Steps every enabled animator, then applies face-shape weights to the model parts.</summary>
internal sealed class AnimationSystem
{
    public void Update(float deltaTime) { }
    public void ApplyFaceShapes() { }
}
