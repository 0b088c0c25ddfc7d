namespace Mewvelo.Platform;

internal enum CollisionNotice : byte { Enter, Stay, Exit }

/// <summary>
/// Delivers contact and trigger notices to the behaviours of a collider's object and, when its
/// rigidbody sits on another object, of that one too. Disabled behaviours hear them as well, so one
/// can switch itself on in answer; a failing handler is logged and the others still run.
/// </summary>
internal static class Notices
{
    public static void ToCollider(Collider self, CollisionNotice notice, Collision info)
    {
        var go = self.gameObject;
        Deliver(go, notice, info, null);
        var body = self.Binding?.Attached;
        if (body != null && body.gameObject != go) Deliver(body.gameObject, notice, info, null);
    }

    public static void ToTrigger(Collider self, CollisionNotice notice, Collider other)
    {
        var go = self.gameObject;
        Deliver(go, notice, null, other);
        var body = self.Binding?.Attached;
        if (body != null && body.gameObject != go) Deliver(body.gameObject, notice, null, other);
    }

    private static void Deliver(GameObject go, CollisionNotice notice, Collision? info, Collider? other)
    {
        if (go.IsDestroyed || !go.activeInHierarchy) return;
        var list = go.Components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not MonoBehaviour mb || mb.IsDestroyed || !mb.Awoken) continue;
            try
            {
                if (info != null) mb.CallCollision(notice, info);
                else mb.CallTrigger(notice, other!);
            }
            catch (Exception ex)
            {
                string what = (info != null ? "OnCollision" : "OnTrigger") + notice;
                Debug.LogError($"{mb.GetType().Name}.{what} on \"{mb.name}\" failed: {ex}");
            }
        }
    }
}
