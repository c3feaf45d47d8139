namespace Reelkit.Platform;

/// <summary>
/// Marks a non-public field as scene data: cloning copies it like a public field.
/// Non-public fields without it start a clone at their constructor value.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute;

/// <summary>Keeps a public field out of cloning: the clone gets its constructor value.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NonClonedAttribute : Attribute;
