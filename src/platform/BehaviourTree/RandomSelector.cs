namespace Mewvelo.Platform.BehaviourTree;

/// <summary>Like a selector, but tries its children in a fresh random order each run (the tree's random source).</summary>
public class RandomSelector : Composite
{
    private int[] _order = Array.Empty<int>();

    // Sized when the tree loads, so that the first run allocates nothing.
    internal override void Load(BehaviorTree owner)
    {
        base.Load(owner);
        _order = new int[Children.Count];
    }

    internal override void Begin()
    {
        base.Begin();
        if (_order.Length != Children.Count) _order = new int[Children.Count];
        for (int i = 0; i < _order.Length; i++) _order[i] = i;
        var random = Owner.Random;
        for (int i = _order.Length - 1; i > 0; i--)
        {
            int k = random.Next(i + 1);
            (_order[i], _order[k]) = (_order[k], _order[i]);
        }
    }

    internal override TreeStatus Execute()
    {
        while (Current < _order.Length)
        {
            var status = Children[_order[Current]].Tick();
            if (status != TreeStatus.Failure) return status;
            Current++;
        }
        return TreeStatus.Failure;
    }
}
