namespace Tessal.Engine.Core;

/// <summary>One board cell: x runs left to right, y top to bottom.</summary>
public readonly record struct GridIndex(int x, int y);
