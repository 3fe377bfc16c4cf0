/*
 * Holds the schema of words_list, whose primary key on word is what the seed's ON CONFLICT clause
 * relies on.
 */
using Services.Store;

namespace Services.Words;

/// <summary>The word group's schema, step by step.</summary>
internal static class WordsMigrations
{
    public static IReadOnlyList<Migration> All { get; } =
    [
        new(1, "word lists", """
            CREATE TABLE words_list (
                word TEXT PRIMARY KEY,
                level INTEGER NOT NULL
            );
            """),
    ];
}
