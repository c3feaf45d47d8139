namespace Reelkit.Definition;

/// <summary>One problem in a machine file: where it is and what is wrong.</summary>
public sealed record MachineFileError(string file, string path, int line, string message)
{
    public override string ToString() => $"{file}:{line}: {path}: {message}";
}

/// <summary>A machine file that cannot be used, with every problem found in it.</summary>
public sealed class MachineFileException : Exception
{
    public MachineFileException(IReadOnlyList<MachineFileError> errors)
        : base(string.Join(Environment.NewLine, errors))
    {
        this.errors = errors;
    }

    public MachineFileException(MachineFileError error) : this(new[] { error }) { }

    public IReadOnlyList<MachineFileError> errors { get; }
}
