namespace Services.Ugc;

/// <summary>One page of a list: the places of its first and past its last item (from 0), and the list's length.</summary>
public sealed record UgcStorePage<T>(long Start, long End, long Total, IReadOnlyList<T> Items);
