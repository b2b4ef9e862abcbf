using Tessal.Engine.Storage;

namespace Tessal.Fixtures;

public static class WrittenSettings
{
    /// <summary>A flush and the write it asks for, which is done off the caller's thread.</summary>
    public static void FlushWritten(this ISettingsStore store)
    {
        store.Flush();
        BackgroundWriter.WaitForAll();
    }
}
