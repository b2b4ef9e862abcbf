/// <summary>One row: what was measured, its value as printed, the goal and whether it was met (none without a goal).</summary>
internal sealed record Figure(string Name, string Value, string Goal, bool? Met);
