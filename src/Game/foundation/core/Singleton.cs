/*
 * Makes and holds one instance per type on first use, for classes that derive from the generic
 * base and for those that only implement the interface. Both holders guard a static field with a
 * lock and fill it through SingletonCreator, which runs the constructor and then OnSingletonInit.
 * Clearing the field, by Dispose or a RunState reset, lets the next access build a fresh object.
 */
using System.Reflection;

namespace Vorkeel.Core;

public interface ISingleton
{
    void OnSingletonInit();
}

/// <summary>A plain object that exists once per run, made on first use (non-public constructors too).</summary>
public abstract class Singleton<T> : ISingleton where T : Singleton<T>
{
    protected static T? mInstance;
    private static readonly object mLock = new();

    /// <summary>
    /// Clears the field directly, so a subclass's Dispose override does not run on a reset.
    /// </summary>
    static Singleton() => RunState.OnReset(() => { lock (mLock) mInstance = null; });

    protected Singleton() { }

    public static T Instance
    {
        get
        {
            lock (mLock)
            {
                // The field is assigned only after OnSingletonInit returns, so that method must
                // not read Instance: the lock lets the same thread back in and construction would
                // start again.
                mInstance ??= SingletonCreator.CreateSingleton<T>();
                return mInstance;
            }
        }
    }

    /// <summary>Forgets the instance; the next <see cref="Instance"/> makes a new one.</summary>
    public virtual void Dispose()
    {
        lock (mLock) mInstance = null;
    }

    public virtual void OnSingletonInit() { }
}

public static class SingletonCreator
{
    public static T CreateSingleton<T>() where T : class, ISingleton
    {
        var ctor = typeof(T).GetConstructors(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .FirstOrDefault(c => c.GetParameters().Length == 0)
            ?? throw new InvalidOperationException("缺少构造函数   " + typeof(T).FullName);
        T made;
        try { made = (T)ctor.Invoke(null); }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            // Rethrows the constructor's own exception with its stack trace, not the reflection
            // wrapper; the throw after it is never reached.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
        made.OnSingletonInit();
        return made;
    }
}

/// <summary>Holds one lazily made instance of a type that cannot derive from <see cref="Singleton{T}"/>.</summary>
public static class SingletonProperty<T> where T : class, ISingleton
{
    private static T? s_instance;
    private static readonly object s_lock = new();

    static SingletonProperty() => RunState.OnReset(Dispose);

    public static T Instance
    {
        get
        {
            lock (s_lock)
            {
                s_instance ??= SingletonCreator.CreateSingleton<T>();
                return s_instance;
            }
        }
    }

    public static void Dispose()
    {
        lock (s_lock) s_instance = null;
    }
}
