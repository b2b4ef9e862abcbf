namespace Tessal.Game.Bridge;

/// <summary>The Java type an argument is passed as; C# types alone cannot tell a Java long from an int.</summary>
public enum JavaType { String, Boolean, Long, Int }

/// <summary>One argument of a Java call, with the Java type it goes as.</summary>
public readonly record struct JavaArg(JavaType Type, object Value)
{
    public static JavaArg String(string value) => new(JavaType.String, value);
    public static JavaArg Boolean(bool value) => new(JavaType.Boolean, value);
    public static JavaArg Long(long value) => new(JavaType.Long, value);
    public static JavaArg Int(int value) => new(JavaType.Int, value);
}

/// <summary>A handle to one Java class, for calling its static methods by name.</summary>
public interface IJavaClass
{
    /// <summary>The class's full name, package included.</summary>
    string ClassName { get; }

    void CallStatic(string method, params JavaArg[] args);
    bool CallStaticBoolean(string method, params JavaArg[] args);
    int CallStaticInt(string method, params JavaArg[] args);
}

/// <summary>
/// The way into the Java VM the game runs in. A host that embeds the game in an Android app sets
/// <see cref="FindClass"/>; the desktop has no VM and leaves it unset.
/// </summary>
public static class JavaRuntime
{
    /// <summary>Makes a handle to the Java class of that full name; throws when the class does not exist.</summary>
    public static Func<string, IJavaClass>? FindClass { get; set; }

    internal static IJavaClass Class(string fullName) =>
        (FindClass ?? throw new InvalidOperationException($"no Java VM to find {fullName} in"))(fullName);
}
