/*
 * Carries two yes-or-no marks together as one immutable value.
 */
namespace Services.Ugc;

public sealed record UgcFlags(bool Liked, bool Subscribed);
