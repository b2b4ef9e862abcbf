namespace Tessal.House.Tests.Loop.A
{
    /// <summary>One half of a circle the folder test must find: it names the other half by a qualified name, without a using.</summary>
    internal static class First
    {
        public static int Count() => B.Second.Items.Length;
    }
}

namespace Tessal.House.Tests.Loop.B
{
    /// <summary>The other half: it names the first only in its static initialiser.</summary>
    internal static class Second
    {
        public static readonly int[] Items = [1, 2];
        public static readonly Func<int> Counter = A.First.Count;
    }
}
