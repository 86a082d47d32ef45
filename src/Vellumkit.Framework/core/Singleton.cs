using System.Reflection;
using System.Runtime.ExceptionServices;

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
                    Volatile.Write(ref _instance, Create());
                return _instance!;
            }
        }
    }

    // new T() goes through reflection, which wraps what the constructor throws; the caller gets the original.
    private static T Create()
    {
        try
        {
            return new T();
        }
        catch (TargetInvocationException e) when (e.InnerException is { } inner)
        {
            ExceptionDispatchInfo.Throw(inner);
            throw;
        }
    }
}
