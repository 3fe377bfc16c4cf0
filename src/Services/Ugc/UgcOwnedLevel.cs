namespace Services.Ugc;

/// <summary>A level of its owner: the working copy, and the published copy once a version passed review.</summary>
public sealed record UgcOwnedLevel(string Id, UgcCopy Stash, UgcCopy? Current);
