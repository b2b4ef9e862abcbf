using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tessal.Engine.Storage;

/// <summary>
/// A number of a data file as it was found: missing, something else than a number, or a number with
/// the forms it can be read in. A file's figure of the wrong kind is then one problem the file's check
/// names, not a reading that fails before the check sees the rest.
/// </summary>
[JsonConverter(typeof(StoredNumberConverter))]
public readonly struct StoredNumber
{
    private readonly long? _whole;
    private readonly double? _real;
    private readonly decimal? _exact;
    private readonly float? _single;

    private StoredNumber(bool present, long? whole, double? real, decimal? exact, float? single)
    {
        IsPresent = present;
        _whole = whole;
        _real = real;
        _exact = exact;
        _single = single;
    }

    public static StoredNumber Of(long value) => new(true, value, value, value, null);
    public static StoredNumber Of(double value) => new(true, null, value, null, null);
    public static StoredNumber Of(float value) => new(true, null, value, null, value);
    internal static StoredNumber NotANumber => new(true, null, null, null, null);

    internal static StoredNumber Read(ref Utf8JsonReader reader) => new(true, reader.TryGetInt64(out var whole) ? whole : null,
        reader.TryGetDouble(out var real) ? real : null, reader.TryGetDecimal(out var exact) ? exact : null, null);

    /// <summary>False when the member was not there at all.</summary>
    public bool IsPresent { get; }

    /// <summary>A number written as a whole one, without a fraction or an exponent.</summary>
    public bool TryWhole(long min, long max, out long value)
    {
        value = _whole ?? 0;
        return _whole is { } whole && whole >= min && whole <= max;
    }

    public bool TryInt(out int value)
    {
        var fits = TryWhole(int.MinValue, int.MaxValue, out var whole);
        value = (int)whole;
        return fits;
    }

    /// <summary>A whole number in int range however written: hand edits may write 3.0 or 1e2.</summary>
    public bool TryWholeValue(out int value)
    {
        value = 0;
        if (_exact is not { } exact || exact != decimal.Truncate(exact) || exact < int.MinValue || exact > int.MaxValue) return false;
        value = (int)exact;
        return true;
    }

    public bool TryReal(out double value)
    {
        value = _real ?? 0;
        return _real != null;
    }

    internal void Write(Utf8JsonWriter writer)
    {
        if (_single is { } single) writer.WriteNumberValue(single);
        else if (_whole is { } whole) writer.WriteNumberValue(whole);
        else if (_real is { } real) writer.WriteNumberValue(real);
        else writer.WriteNullValue();
    }
}

/// <summary>Reads any value as a <see cref="StoredNumber"/>; public for the generated code of every project.</summary>
public sealed class StoredNumberConverter : JsonConverter<StoredNumber>
{
    public override StoredNumber Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Number) return StoredNumber.Read(ref reader);
        reader.Skip();
        return StoredNumber.NotANumber;
    }

    public override void Write(Utf8JsonWriter writer, StoredNumber value, JsonSerializerOptions options) => value.Write(writer);
}
