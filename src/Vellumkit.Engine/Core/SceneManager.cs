/*
 * Forwards static calls to the scene registry of the current engine context and holds no state
 * itself.
 */
using Vellumkit.Engine.Loop;

namespace Vellumkit.Engine.Core;

/// <summary>The scenes of the engine context running on this thread.</summary>
public static class SceneManager
{
    /// <summary>
    /// Looked up again on each use, so the calls follow whichever context is current at that
    /// moment.
    /// </summary>
    private static SceneRegistry Scenes => EngineContext.Current.Scenes;

    public static Scene ActiveScene => Scenes.ActiveScene;

    public static Scene PersistentScene => Scenes.PersistentScene;

    public static IReadOnlyList<Scene> LoadedScenes => Scenes.LoadedScenes;

    public static Scene LoadScene(string nameOrPath, LoadSceneMode mode = LoadSceneMode.Single) => Scenes.LoadScene(nameOrPath, mode);

    public static Scene LoadSceneFromJson(string json, string sourceName, LoadSceneMode mode = LoadSceneMode.Single) =>
        Scenes.LoadSceneFromJson(json, sourceName, mode);

    public static void UnloadScene(Scene scene) => Scenes.UnloadScene(scene);

    public static Scene CreateScene(string name) => Scenes.CreateScene(name);

    public static void SetActiveScene(Scene scene) => Scenes.SetActiveScene(scene);

    /// <summary>
    /// The odd one out: it does not consult the current context, since the object and the target
    /// scene are all the move needs.
    /// </summary>
    public static void MoveGameObjectToScene(GameObject go, Scene scene) => SceneRegistry.MoveGameObjectToScene(go, scene);
}
