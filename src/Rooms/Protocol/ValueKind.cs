namespace Rooms.Protocol;

/// <summary>The kinds a property value or a remote-call argument may have; the number is its tag on the wire.</summary>
public enum ValueKind : byte
{
    Null = 0,
    Byte = 1,
    Short = 2,
    Int = 3,
    Bool = 4,
    String = 5,
    ByteArray = 6,
}
