namespace Varnia;

/// <summary>A keyboard shortcut the host offers: its keys as shown, and what it does in both languages.</summary>
public sealed record Shortcut(string keys, string en, string jp);
