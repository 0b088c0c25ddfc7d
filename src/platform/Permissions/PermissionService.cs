namespace Mewvelo.Platform;

/// <summary>
/// Run-time permissions, answered by the player. On the desktop the microphone permission
/// is the player's consent: asked once in the game's own look, stored, and changeable later
/// through <see cref="SetGranted"/> (the game's microphone switch).
/// </summary>
internal sealed class PermissionService
{
    private readonly Engine _engine;
    private readonly HashSet<string> _grantedForRun = new();
    private readonly List<string> _asking = new();

    public PermissionService(Engine engine) { _engine = engine; }

    internal static string KeyFor(string permission) =>
        permission == Permission.Microphone ? MicrophoneKey : "Permission." + permission;

    // The voice loop asks for the microphone every frame: its key is built once.
    private static readonly string MicrophoneKey = "Permission." + Permission.Microphone;

    /// <summary>Grants for this run only, without storing (a microphone file counts as consent).</summary>
    public void GrantForRun(string permission) => _grantedForRun.Add(permission);

    public bool IsGranted(string permission) =>
        _grantedForRun.Contains(permission) || _engine.Settings.GetInt(KeyFor(permission), 0) == 1;

    public bool HasAnswered(string permission) => _grantedForRun.Contains(permission) || _engine.Settings.HasKey(KeyFor(permission));

    public bool IsAsking => _asking.Count > 0;
    public string? Asking => _asking.Count > 0 ? _asking[0] : null;

    /// <summary>Shows the question unless the player has answered it before.</summary>
    public void Request(string permission)
    {
        if (HasAnswered(permission) || _asking.Contains(permission)) return;
        _asking.Add(permission);
        Debug.Log($"Asking the player for {permission}");
    }

    /// <summary>Raised on the main thread whenever the player answers or changes an answer.</summary>
    public event Action<string, bool>? Changed;

    public void SetGranted(string permission, bool granted)
    {
        _engine.Settings.SetInt(KeyFor(permission), granted ? 1 : 0);
        if (!granted) _grantedForRun.Remove(permission);
        _asking.Remove(permission);
        Debug.Log($"Permission {permission}: {(granted ? "granted" : "refused")}");
        _engine.Trace?.Write("permission", "name", permission, "granted", granted);
        Changed?.Invoke(permission, granted);
    }

    /// <summary>Draws the open question on top of everything; called at the end of the interface pass.</summary>
    internal void DrawDialog() => PermissionDialog.Draw(this);
}

/// <summary>Permission queries as behaviours use them.</summary>
public static class Permission
{
    public const string Microphone = "android.permission.RECORD_AUDIO";
    public static bool HasUserAuthorizedPermission(string permission) => Engine.Require().Permissions.IsGranted(permission);
    public static void RequestUserPermission(string permission) => Engine.Require().Permissions.Request(permission);
    /// <summary>The player's later change of mind (a settings switch).</summary>
    public static void SetGranted(string permission, bool granted) => Engine.Require().Permissions.SetGranted(permission, granted);
    public static bool IsAsking => Engine.Require().Permissions.IsAsking;
    /// <summary>Whether the player has ever answered (or a microphone file stands in for consent).</summary>
    public static bool HasAnswered(string permission) => Engine.Require().Permissions.HasAnswered(permission);

    /// <summary>The player answered or changed an answer: (permission, granted).</summary>
    public static event Action<string, bool>? Changed
    {
        add => Engine.Require().Permissions.Changed += value;
        remove => Engine.Require().Permissions.Changed -= value;
    }
}
