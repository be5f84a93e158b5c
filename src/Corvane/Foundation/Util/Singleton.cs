using Engine;

namespace Corvane;

/// <summary>
/// Base of plain (non-scene) services made on first use. <see cref="Instance"/> and <see cref="Release"/> hold
/// the class's lock, so they may be called from any thread; a failing hook is logged and the lock released.
/// </summary>
public abstract class Singleton<T> where T : Singleton<T>, new()
{
    static readonly object handler = new();
    static readonly HostSlot<T?> instanceSlot = new();
    static T? instance { get => instanceSlot.Value; set => instanceSlot.Value = value; }

    public static T Instance
    {
        get
        {
            lock (handler)
            {
                if (instance == null)
                {
                    instance = new T();
                    try
                    {
                        instance.Initialize();
                    }
                    catch (Exception e)
                    {
                        Log.Exception("[Singleton:Initialize] " + typeof(T).Name, e);
                    }
                }
                return instance;
            }
        }
    }

    public static void Release()
    {
        lock (handler)
        {
            if (instance == null) return;
            try
            {
                instance.OnRelease();
            }
            catch (Exception e)
            {
                Log.Exception("[Singleton:OnRelease] " + typeof(T).Name, e);
            }
            finally
            {
                instance = null;
            }
        }
    }

    protected virtual void Initialize() { }

    protected virtual void OnRelease() { }
}
