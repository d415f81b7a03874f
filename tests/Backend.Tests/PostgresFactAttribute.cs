namespace Backend.Tests;

/// <summary>A test that needs a PostgreSQL server; skipped, with a note saying how to run it, when none is configured.</summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        if (PostgresTestSchema.Server == null)
        {
            Skip = $"No PostgreSQL server: set {PostgresTestSchema.Variable} to a connection string to run this and every backend test on PostgreSQL";
        }
    }
}
