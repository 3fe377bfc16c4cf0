namespace Services.Ugc;

/// <summary>One stored file of a level's version, with the link that serves its bytes.</summary>
public sealed record UgcStoredFile(string Id, string Path, long Size, string Hash, string Url, string ContentType,
    string LastModified);
