namespace Kelvo.Platform.Android;

/// <summary>Thrown for a class, constructor, method or field the device does not have.</summary>
public sealed class AndroidJavaException(string message) : Exception(message);

/// <summary>
/// A reference to an object of the Android runtime, reached through the native bridge by class and member
/// names. The desktop stands in for an Android device (see <see cref="AndroidDevice"/>): it knows the few
/// classes the game uses and fails like the bridge does for anything else. Dispose releases the reference.
/// </summary>
public class AndroidJavaObject : IDisposable
{
    internal AndroidJavaObject(string className, AndroidObjectState state)
    {
        ClassName = className;
        State = state;
        AndroidDevice.TrackReference(+1);
    }

    /// <summary>Constructs an object of <paramref name="className"/> with the given constructor arguments.</summary>
    public AndroidJavaObject(string className, params object?[] args)
        : this(className, AndroidDevice.Construct(className, args)) { }

    public string ClassName { get; }
    internal AndroidObjectState State { get; }
    public bool IsReleased { get; private set; }

    public void Call(string method, params object?[] args) => Invoke(method, args);

    public T Call<T>(string method, params object?[] args) => Cast<T>(Invoke(method, args), method);

    public T GetStatic<T>(string field) => Cast<T>(AndroidDevice.GetStatic(ClassName, field), field);

    public T CallStatic<T>(string method, params object?[] args) => Cast<T>(AndroidDevice.CallStatic(ClassName, method, args), method);

    object? Invoke(string method, object?[] args)
    {
        if (IsReleased) throw new AndroidJavaException($"{ClassName}.{method}: the reference was already released.");
        return State.Call(method, args);
    }

    static T Cast<T>(object? value, string member)
    {
        if (value is T t) return t;
        if (value is null && default(T) is null) return default!;
        throw new AndroidJavaException($"{member} returned {value?.GetType().Name ?? "null"}, not {typeof(T).Name}.");
    }

    public void Dispose()
    {
        if (IsReleased) return;
        IsReleased = true;
        AndroidDevice.TrackReference(-1);
        GC.SuppressFinalize(this);
    }
}

/// <summary>A reference to an Android class, for its static fields and methods.</summary>
public sealed class AndroidJavaClass : AndroidJavaObject
{
    public AndroidJavaClass(string className) : base(className, AndroidDevice.ClassState(className)) { }
}
