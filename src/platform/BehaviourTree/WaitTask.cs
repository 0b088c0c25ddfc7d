namespace Mewvelo.Platform.BehaviourTree;

/// <summary>Runs for <see cref="waitTime"/> seconds of game time, or a random time between the two bounds.</summary>
public class WaitTask : ActionTask
{
    public SharedFloat waitTime = new() { Value = 1f };
    public bool randomWait;
    public SharedFloat randomWaitMin = new() { Value = 1f };
    public SharedFloat randomWaitMax = new() { Value = 1f };

    private float _duration, _elapsed;

    public override void OnStart()
    {
        _elapsed = 0f;
        _duration = randomWait
            ? randomWaitMin.Value + (float)Owner.Random.NextDouble() * (randomWaitMax.Value - randomWaitMin.Value)
            : waitTime.Value;
    }

    public override TreeStatus OnUpdate()
    {
        _elapsed += Time.deltaTime;
        return _elapsed >= _duration ? TreeStatus.Success : TreeStatus.Running;
    }
}
