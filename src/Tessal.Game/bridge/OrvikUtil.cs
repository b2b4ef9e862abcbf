namespace Tessal.Game.Bridge;

/// <summary>Holds the handle to the native SDK's Java bridge class, made on first use and kept for the process.</summary>
public sealed class OrvikUtil
{
    /// <summary>The Java bridge class; its package is where the native SDK's Android project puts it.</summary>
    public const string JavaClassName = "com.orvik.sdk.OrvikBridge";

    public static OrvikUtil Instance { get; private set; } = new();

    private IJavaClass? _Android;

    public static IJavaClass Android => Instance._Android ??= JavaRuntime.Class(JavaClassName);

    /// <summary>Forgets the handle, so a test can put a Java VM of its own behind the next call.</summary>
    internal static void ResetClassState() => Instance = new OrvikUtil();
}
