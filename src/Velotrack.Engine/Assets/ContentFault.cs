namespace Velotrack.Engine.Assets;

/// <summary>One fault in a content file: where (a JSON path, empty for the whole file) and what.</summary>
public readonly record struct ContentFault(string Entry, string Fault);
