using System.Numerics;
using Mewvelo.Game.Core;
using Mewvelo.Platform;

namespace Mewvelo.Game.Cat;

/// <summary>
/// The input side of the cat: each frame the primary pointer becomes a reaction of the touched
/// body part, a turn after a swipe over the cat, a walk to a tapped floor point, or nothing when
/// the touch began on the interface.
/// </summary>
public partial class PlayerAniController
{
    /// <summary>Horizontal pixels a release may stray from its press and still count as a tap.</summary>
    public const float SwipePixels = 80f;
    /// <summary>How far touch rays reach into the room.</summary>
    public const float TouchRayLength = 800f;
    public const string CatLayerName = "PlayerAni";
    public const string FloorLayerName = "MoveLand";

    protected override void Update()
    {
        TakeEndedActionVideo();
        if (IsMoveState) return;

        bool down = Input.GetMouseButtonDown(0);
        bool up = Input.GetMouseButtonUp(0);
        if (down && PlayerPrefsKey.IsMouseOverUI)
        {
            isCanClick = false;
            isClickUI = true;
            return;
        }
        if (up && isClickUI)
        {
            // A touch that began on the interface never reaches the cat or the floor.
            isClickUI = false;
            return;
        }

        var pointer = Input.mousePosition;
        if (down)
        {
            if (CastTouchRay(pointer, CatLayerName, out _)) isCanClick = true;
            TouchBegin = new Vector3(pointer.X, pointer.Y, 0f);
        }
        if (up) JudgeRelease(pointer);
    }

    private void JudgeRelease(Vector2 release)
    {
        if (isCanClick)
        {
            float dx = release.X - TouchBegin.X;
            bool onCat = CastTouchRay(release, CatLayerName, out var hit);
            if (dx >= -SwipePixels && dx <= SwipePixels && onCat)
            {
                int part = BodyPartOf(hit.gameObject.name);
                if (part > 0) ClickPartsAni(part);
            }
            else if (dx < -SwipePixels) ClickPartsAni(5);
            else if (dx > SwipePixels) ClickPartsAni(6);
        }
        else if (CastTouchRay(release, FloorLayerName, out var floor))
        {
            SendToFloorPoint(floor.point);
        }
        isCanClick = false;
    }

    private static int BodyPartOf(string colliderName) => colliderName switch
    {
        "Head" => 1,
        "Belly" => 2,
        "LeftFeet" => 3,
        "RightFeet" => 4,
        _ => 0,
    };

    private void SendToFloorPoint(Vector3 point)
    {
        ClickPoint = point;
        if (PlayerTree != null && PlayerMove != null) PlayerMove.Value = true;
        if (ClickParticle != null)
        {
            ClickParticle.transform.position = new Vector3(point.X, point.Y + ParticleOffset, point.Z);
            ClickParticle.GetComponent<ParticleSystem>()?.Play();
        }
        RaiseMoveComplete(-2);
    }

    /// <summary>A ray from the main camera through a screen point against one named layer.</summary>
    private static bool CastTouchRay(Vector2 screen, string layerName, out RaycastHit hit)
    {
        hit = default;
        var camera = Camera.main;
        int layer = LayerMask.NameToLayer(layerName);
        if (camera == null || layer < 0) return false;
        return Physics.Raycast(camera.ScreenPointToRay(screen), out hit, TouchRayLength, 1 << layer);
    }

    /// <summary>Starts touch reaction 1 to 6 (head, belly, left foot, right foot, turn left, turn right).</summary>
    public void ClickPartsAni(int type)
    {
        if (type < 1 || type > 6)
        {
            Debug.LogWarning($"There is no touch reaction {type}");
            return;
        }

        var current = CurrentStateInfo();
        if (current.IsTag("BigAction") || current.IsTag("EnterGame")) return;
        if (IsHeadingForBigAction()) return;

        playerAni?.SetInteger("TouchType", type);
        if (CurrentPlayerType == PlayerType.Other)
        {
            playerAni?.SetTrigger("EnterTouch");
        }
        else
        {
            ResetPlayerIdlePos();
            // A reaction already playing is redirected by the new type alone.
            if (!current.IsTag("PartsAni")) playerAni?.SetTrigger("EnterTouch");
        }

        PlayAudio(TouchActionClip(type <= 4 ? type - 1 : 4), true, false);
        if (repeatSet != null) repeatSet.currentState = RepeatStates.PlayAction;
        if (TraceLog.IsOpen) TraceLog.Write("touch", "type", type);
    }

    private AnimatorStateInfo CurrentStateInfo() =>
        playerAni != null ? playerAni.GetCurrentAnimatorStateInfo(0) : default;

    /// <summary>In a blend whose destination is an action.</summary>
    private bool IsHeadingForBigAction() =>
        playerAni != null && playerAni.IsInTransition(0) && playerAni.GetNextAnimatorStateInfo(0).IsTag("BigAction");
}
