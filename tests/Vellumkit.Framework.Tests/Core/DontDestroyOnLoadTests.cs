/*
 * Checks that an object carrying DontDestroyOnLoad moves to the persistent scene and outlives its
 * own.
 */
using GameCore;
using Vellumkit.Engine.Core;

namespace Vellumkit.Framework.Tests.Core;

public class DontDestroyOnLoadTests : FrameworkTest
{
    [Fact]
    public void Its_object_outlives_the_scene_it_was_made_in()
    {
        var scene = SceneManager.CreateScene("level");
        // New objects go into the active scene, so both would be lost on unload.
        SceneManager.SetActiveScene(scene);
        var kept = new GameObject("kept");
        kept.AddComponent<DontDestroyOnLoad>();
        var dropped = new GameObject("dropped");

        SceneManager.UnloadScene(scene);
        Host.Step();

        Assert.True(kept.IsAlive);
        Assert.Same(SceneManager.PersistentScene, kept.Scene);
        Assert.False(dropped.IsAlive);
    }
}
