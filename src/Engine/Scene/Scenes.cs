/*
 * Gives game code static calls that forward to the SceneManager of the current engine context and
 * keep no state of their own. The manager is looked up on each access, so nothing here outlives a
 * change of context. Load calls only queue a scene; ActiveScene changes when the manager activates
 * the load at the end of a frame.
 */
using Engine.Hosting;

namespace Engine.Scene;

/// <summary>Static access to the current engine's scenes, for game code.</summary>
public static class Scenes
{
    private static SceneManager M => EngineContext.Require().SceneManager;

    public static Scene ActiveScene => M.ActiveScene;
    public static int SceneCount => M.SceneCount;
    /// <summary>
    /// Goes through Current instead of M, so it answers false when there is no current engine.
    /// </summary>
    public static bool IsUnloading => EngineContext.Current?.SceneManager.IsUnloading ?? false;

    public static void LoadScene(int buildIndex) => M.LoadScene(buildIndex);
    public static void LoadScene(string path) => M.LoadScene(path);
    public static SceneLoadOperation? LoadSceneAsync(int buildIndex) => M.LoadSceneAsync(buildIndex);
    public static SceneLoadOperation? LoadSceneAsync(string path) => M.LoadSceneAsync(path);
    public static string PathOf(int buildIndex) => M.PathOf(buildIndex);
    public static int IndexOfPath(string path) => M.IndexOfPath(path);

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => M.FindObjectOfType<T>(includeInactive);

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        // Allocates on each call; frequent searches can reuse a list through the overload below.
        var list = new List<T>();
        M.FindObjectsOfType(includeInactive, list);
        return list.ToArray();
    }

    public static void FindObjectsOfType<T>(bool includeInactive, List<T> results) where T : class => M.FindObjectsOfType(includeInactive, results);

    public static SceneObject? FindWithTag(string tag) => M.FindWithTag(tag);
    public static void FindAllWithTag(string tag, List<SceneObject> results) => M.FindAllWithTag(tag, results);
}
