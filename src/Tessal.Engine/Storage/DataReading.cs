namespace Tessal.Engine.Storage;

/// <summary>What a data file held and every problem found in it; no content and no problem when there was no file.</summary>
public readonly record struct DataReading<T>(T? Content, IReadOnlyList<string> Problems) where T : class
{
    public bool IsGood => Problems.Count == 0;
}
