namespace GameCore;

/// <summary>A plain process-wide singleton, made on first use and never released.</summary>
public abstract class Singleton<T> where T : class, new()
{
    private static T? _instance;
    private static readonly object _lock = new();

    static Singleton() => SingletonResets.Register(() => _instance = null);

    public static T Instance
    {
        get
        {
            var instance = Volatile.Read(ref _instance);
            if (instance is not null)
                return instance;
            lock (_lock)
            {
                if (_instance is null)
                    Volatile.Write(ref _instance, new T());
                return _instance!;
            }
        }
    }
}
