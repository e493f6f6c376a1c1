namespace Pellory;

/// <summary>One CSV table as the start-up check knows it: its name, the rows and columns it needs, and its loader.</summary>
public sealed record GameDataTableInfo(string Name, int Rows, int Columns, Func<object> Load);
