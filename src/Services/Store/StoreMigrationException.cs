namespace Services.Store;

/// <summary>A schema step failed at start; the store keeps the schema it had before that step.</summary>
public sealed class StoreMigrationException : Exception
{
    public StoreMigrationException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
