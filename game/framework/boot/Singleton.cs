namespace Pellory;

/// <summary>
/// The single-instance base of plain managers, made on first use through <see cref="Instance"/>.
/// A derived class does its loading in <see cref="Init"/>, which the base constructor calls before the
/// instance is published.
/// </summary>
public abstract class Singleton<T> where T : Singleton<T>, new()
{
    protected static T? _Instance;
    private static bool s_constructing;

    protected Singleton()
    {
        if (_Instance is not null)
            throw new SingletonException("This " + typeof(T).Name + " Singleton Instance is not null !!!");
        Init();
    }

    public static T Instance
    {
        get
        {
            if (_Instance is not null) return _Instance;
            // Asking for the instance from inside its own Init would otherwise build copies without end.
            if (s_constructing)
                throw new SingletonException("This " + typeof(T).Name + " Singleton Instance is asked for while it is being made");
            s_constructing = true;
            try
            {
                _Instance = new T();
            }
            catch (System.Reflection.TargetInvocationException e) when (e.InnerException is not null)
            {
                // Made through the generic constraint: hand the caller the loading's own error.
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
                throw;
            }
            finally
            {
                s_constructing = false;
            }
            return _Instance;
        }
    }

    /// <summary>Whether the instance has been made.</summary>
    public static bool HasInstance => _Instance is not null;

    public virtual void Init() { }

    /// <summary>Forgets the instance so the next use makes a fresh one (tests; a fresh boot).</summary>
    [StaticReset]
    internal static void DropInstance()
    {
        _Instance = null;
        s_constructing = false;
    }
}

/// <summary>Raised when a second copy of a <see cref="Singleton{T}"/> class is made.</summary>
public sealed class SingletonException : Exception
{
    public SingletonException(string message) : base(message) { }
}
