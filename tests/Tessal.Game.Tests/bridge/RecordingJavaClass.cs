using Tessal.Game.Bridge;

namespace Tessal.Game.Tests.Bridge;

/// <summary>Which of the three static call shapes was used, which is the Java result type.</summary>
public enum JavaReturn { Void, Boolean, Int }

internal sealed record JavaCall(string ClassName, string Method, JavaArg[] Args, JavaReturn Return);

/// <summary>A Java class that records its static calls and answers with set values.</summary>
internal sealed class RecordingJavaClass(string className) : IJavaClass
{
    public string ClassName { get; } = className;
    public List<JavaCall> Calls { get; } = new();
    public bool BooleanAnswer { get; set; } = true;
    public int IntAnswer { get; set; } = 37;

    /// <summary>Runs inside each call, as a native side that answers at once would.</summary>
    public Action<string>? OnCall { get; set; }

    public void CallStatic(string method, params JavaArg[] args) => Record(method, args, JavaReturn.Void);

    public bool CallStaticBoolean(string method, params JavaArg[] args)
    {
        Record(method, args, JavaReturn.Boolean);
        return BooleanAnswer;
    }

    public int CallStaticInt(string method, params JavaArg[] args)
    {
        Record(method, args, JavaReturn.Int);
        return IntAnswer;
    }

    private void Record(string method, JavaArg[] args, JavaReturn kind)
    {
        Calls.Add(new JavaCall(ClassName, method, args, kind));
        OnCall?.Invoke(method);
    }

    /// <summary>Puts a Java VM behind the bridge that hands out this one class; returns the names asked for.</summary>
    public List<string> Install()
    {
        var asked = new List<string>();
        JavaRuntime.FindClass = name =>
        {
            asked.Add(name);
            return name == ClassName ? this : throw new InvalidOperationException($"java.lang.ClassNotFoundException: {name}");
        };
        return asked;
    }
}
