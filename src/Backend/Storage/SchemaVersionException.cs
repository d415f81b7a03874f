namespace Backend.Storage;

/// <summary>The database was written by a newer backend; this one refuses to open it rather than damage it.</summary>
public sealed class SchemaVersionException(int found, int supported)
    : Exception($"The backend database has schema version {found}, but this backend knows versions up to {supported}. " +
                "Update the backend (or use another database file); the file was left untouched.")
{
    public int Found { get; } = found;
    public int Supported { get; } = supported;
}
