namespace Game.Backend.Ugc;

/// <summary>Whether the player likes a level and has subscribed to it.</summary>
public sealed record UgcModFlags(bool Liked, bool Subscribed);
