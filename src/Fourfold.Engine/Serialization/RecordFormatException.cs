namespace Fourfold.Engine.Serialization;

/// <summary>
/// A stored record could not be read: damaged, truncated, of another class, with a member of
/// the wrong type or length, or lacking a member it must have. The one failure a reader throws.
/// </summary>
public sealed class RecordFormatException : Exception
{
    public RecordFormatException() { }
    public RecordFormatException(string message) : base(message) { }
    public RecordFormatException(string message, Exception inner) : base(message, inner) { }
}
