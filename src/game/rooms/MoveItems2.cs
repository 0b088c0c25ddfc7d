using System.Collections;
using System.Numerics;
using Mewvelo.Game.Cat;
using Mewvelo.Platform;
using Mewvelo.Platform.Tweening;

namespace Mewvelo.Game.Rooms;

/// <summary>
/// The full action item: on its action it can show its child at once or after a delay, play a
/// timed series of clips through the cat's own voice, and fly the main camera to a viewpoint and
/// back. With a camera flight the item stays busy until the camera is home. Another announcement
/// (a floor tap, another action, the cat re-entering) stops everything and snaps the camera home.
/// </summary>
public sealed class MoveItems2 : ActionItem
{
    public bool IsDelayShow;
    public float DelayShowTime;
    private bool IsMove = false;
    public AudioClip?[] Clips = Array.Empty<AudioClip?>();
    public float[] ClipTime = Array.Empty<float>();
    public bool IsCameraMove;
    public Transform? Movetarget;
    public float DelayTime;
    public float MoveCameraTime;
    public float DelayBackTime;
    private Vector3 StartPos = Vector3.Zero;
    private Quaternion StartRot = Quaternion.Identity;

    public override bool IsRunning => IsMove;

    private Action? _cameraMoveEnd;

    protected override void Start()
    {
        base.Start();
        _cameraMoveEnd = CameraMoveEnd;
        var cam = Camera.main;
        if (IsCameraMove && cam != null)
        {
            StartPos = cam.transform.position;
            StartRot = cam.transform.rotation;
        }
    }

    protected override void HandleMoveComplete(object sender, int e)
    {
        if (e == -1 && IsMove)
        {
            StopAll();
            if (ChildItem != null) ChildItem.SetActive(false);
            ResetCamera();
            return;
        }
        if (e == CurrentAniType)
        {
            if (IsMove) return;
            Begin();
            return;
        }
        if (ChildItem != null && ChildItem.activeSelf)
        {
            StopAll();
            ChildItem.SetActive(false);
            ResetCamera();
            return;
        }
        if (IsMove)
        {
            StopAll();
            ResetCamera();
        }
    }

    private void Begin()
    {
        // A clip without a time entry is not scheduled.
        int n = Math.Min(Clips.Length, ClipTime.Length);
        for (int i = 0; i < n; i++) StartCoroutine(PlaySound(Clips[i], ClipTime[i]));
        IsMove = true;
        if (ChildItem != null)
        {
            if (IsDelayShow) Invoke(nameof(DelayShowItems), DelayShowTime);
            else
            {
                ChildItem.SetActive(true);
                if (ChildAni != null) ChildAni.SetTrigger("Play");
            }
        }
        Invoke(nameof(HideChildItem), MoveTime);
        if (IsCameraMove) Invoke(nameof(MoveCamera), DelayTime);
    }

    private void StopAll()
    {
        IsMove = false;
        CancelInvoke();
        StopAllCoroutines();
    }

    // Without animation: the flight's completion must not run, so its tweens are killed first.
    private void ResetCamera()
    {
        if (!IsCameraMove) return;
        var cam = Camera.main;
        if (cam == null) return;
        cam.transform.KillTweens();
        cam.transform.position = StartPos;
        cam.transform.rotation = StartRot;
    }

    private IEnumerator PlaySound(AudioClip? sound, float time)
    {
        yield return new WaitForSeconds(time);
        var source = playerControl != null ? playerControl.AudioSet : null;
        if (source == null) yield break;
        source.clip = sound;
        source.Play();
    }

    private void DelayShowItems()
    {
        if (ChildItem != null) ChildItem.SetActive(true);
        if (ChildAni != null) ChildAni.SetTrigger("Play");
    }

    private void HideChildItem()
    {
        if (!IsCameraMove) IsMove = false;
        if (ChildItem != null) ChildItem.SetActive(false);
    }

    private void MoveCamera()
    {
        var cam = Camera.main;
        if (cam != null && Movetarget != null)
        {
            cam.transform.MoveTo(Movetarget.position, MoveCameraTime);
            cam.transform.RotateTo(Movetarget.eulerAngles, MoveCameraTime, RotateMode.Shortest);
        }
        Invoke(nameof(MoveCameraBack), DelayBackTime);
    }

    private void MoveCameraBack()
    {
        var cam = Camera.main;
        if (cam == null)
        {
            CameraMoveEnd();
            return;
        }
        cam.transform.MoveTo(StartPos, MoveCameraTime).OnComplete(_cameraMoveEnd!);
        cam.transform.RotateTo(MathUtil.ToEulerDegrees(StartRot), MoveCameraTime, RotateMode.Shortest);
    }

    private void CameraMoveEnd() => IsMove = false;
}
