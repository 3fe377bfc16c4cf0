namespace Game.Backend.Ugc;

/// <summary>A level the player owns: the working copy, and the published copy once a version passed review.</summary>
public sealed record UgcOwnedMod(string Id, UgcModCopy Stash, UgcModCopy? Current);
