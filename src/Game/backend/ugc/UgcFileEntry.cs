namespace Game.Backend.Ugc;

/// <summary>A stored file of a level's version with its content link.</summary>
public sealed record UgcFileEntry(string Id, string Path, long Size, string Hash, string Url, string ContentType,
    string LastModified);
