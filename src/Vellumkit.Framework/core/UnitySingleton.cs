using Vellumkit.Engine.Core;
using Vellumkit.Engine.Platform;

namespace GameCore;

/// <summary>
/// A scene singleton: the one live component of its type, found in the loaded scenes or made on a new
/// scene object named after the type, and kept across scene loads. Main thread only.
/// </summary>
public abstract class UnitySingleton<T> : Behaviour where T : UnitySingleton<T>, new()
{
    private static T? _instance;

    static UnitySingleton() => SingletonResets.Register(() => _instance = null);

    public static T Instance
    {
        get
        {
            if (_instance.IsAlive() && _instance!.GameObject.IsAlive())
                return _instance;
            _instance = EngineObject.FindObjectOfType<T>();
            if (_instance is null)
            {
                var holder = new GameObject(typeof(T).FullName ?? typeof(T).Name);
                _instance = holder.AddComponent<T>();
            }
            if (Application.IsPlaying)
                EngineObject.DontDestroyOnLoad(_instance.GameObject);
            return _instance;
        }
    }
}
