using Tessal.Engine.Core;

namespace Tessal.Game.Art;

/// <summary>The cut of a gem. Every colour has its own, so the gems tell apart without colour vision.</summary>
internal enum GemCut { Square, Round, Hexagon, Rhombus, Emerald, Trillion }

/// <summary>One gem colour: its key, its cut, and the shades its facets are lit with.</summary>
internal sealed record GemStyle(string Color, GemCut Cut, Rgba Base, Rgba Light, Rgba Deep);
