namespace Mewvelo.Platform;

/// <summary>Scene loading as behaviours use it.</summary>
public static class SceneManager
{
    private static SceneManagerCore S => Engine.Require().Scenes;

    public static Scene GetActiveScene() => S.ActiveScene;
    public static int sceneCountInBuildSettings => S.Registry.Count;

    /// <summary>Replaces the active scene at the end of this frame.</summary>
    public static void LoadScene(string name) { int i = S.ResolveIndex(name); if (i >= 0) S.LoadScene(i); }
    public static void LoadScene(int buildIndex) => S.LoadScene(buildIndex);

    /// <summary>Makes the scene over the next frames and swaps it in when activation is allowed.</summary>
    public static AsyncOperation LoadSceneAsync(string name) => S.LoadSceneAsync(S.ResolveIndex(name));
    public static AsyncOperation LoadSceneAsync(int buildIndex) => S.LoadSceneAsync(buildIndex);

    public static event Action<Scene>? sceneLoaded
    {
        add => S.SceneLoaded += value;
        remove => S.SceneLoaded -= value;
    }
}
