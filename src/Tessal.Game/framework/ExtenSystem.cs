namespace Tessal.Game.Framework;

public static class ExtenSystem
{
    public static void Put<TKey, TValue>(Dictionary<TKey, TValue> dict, TKey key, TValue value) where TKey : notnull => dict[key] = value;

    /// <summary>The value under the key, or the value type's default when the key is missing.</summary>
    public static TValue? Get<TKey, TValue>(Dictionary<TKey, TValue> dict, TKey key) where TKey : notnull =>
        dict.TryGetValue(key, out var value) ? value : default;
}
