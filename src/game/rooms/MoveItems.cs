using System.Numerics;
using Mewvelo.Game.Cat;
using Mewvelo.Platform;
using Mewvelo.Platform.Tweening;

namespace Mewvelo.Game.Rooms;

/// <summary>
/// A room item that joins one of the cat's big actions: when the cat announces the item's action
/// number, the item shows its child, plays the child's "Play" animation and hides the child again
/// after <see cref="MoveTime"/>. Any other announcement while the child shows hides it at once.
/// </summary>
public sealed class MoveItems : ActionItem
{
    private Vector3 StartPos = Vector3.Zero;
    private bool IsMove = false;

    public override bool IsRunning => IsMove;

    protected override void Start()
    {
        base.Start();
        var cam = Camera.main;
        if (cam != null) StartPos = cam.transform.position;
    }

    protected override void HandleMoveComplete(object sender, int e)
    {
        if (e == -1 && IsMove)
        {
            Stop();
            return;
        }
        if (e == CurrentAniType)
        {
            if (IsMove) return;
            // A camera flight of another item may still be out: this action is watched from home.
            var cam = Camera.main;
            if (cam != null)
            {
                cam.transform.KillTweens();
                cam.transform.position = StartPos;
            }
            IsMove = true;
            if (ChildItem != null) ChildItem.SetActive(true);
            if (ChildAni != null) ChildAni.SetTrigger("Play");
            Invoke(nameof(HideChildItem), MoveTime);
            return;
        }
        if (ChildItem != null && ChildItem.activeSelf) Stop();
    }

    private void Stop()
    {
        IsMove = false;
        CancelInvoke();
        if (ChildItem != null) ChildItem.SetActive(false);
    }

    private void HideChildItem()
    {
        IsMove = false;
        if (ChildItem != null) ChildItem.SetActive(false);
    }
}
