/*
 * Generates a word list and one chat line, then times the matcher alone and the same line posted
 * to a running backend. The generated words go to the matcher only, so the HTTP figure rests on
 * the words the backend itself holds. Setup has to build the line before it sends the first
 * request.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using Services.Words;

namespace Benchmarks.Backend;

/// <summary>
/// The sensitive-word matcher on a 140-character chat line against 5,000 listed words (Latin and Chinese), and one
/// check end to end: <c>POST /game/serverFilterWord</c> over loopback to a backend host in the same process.
/// </summary>
[MemoryDiagnoser]
public class WordMatcherBenchmarks
{
    private WordMatcher _matcher = null!;
    private string _line = "";
    private BenchBackend _backend = null!;

    [GlobalSetup]
    public async Task SetupAsync()
    {
        // The fixed seed gives the same words and line on each run, so results can be compared.
        var random = new Random(7);
        var words = new List<(string, int)>();
        for (var i = 0; i < 5000; i++)
        {
            var word = new StringBuilder();
            var length = random.Next(2, 9);
            for (var c = 0; c < length; c++)
            {
                // Even i builds a Latin word, odd i one from the 2,000 code points starting at
                // 0x4E00.
                word.Append(i % 2 == 0 ? (char)('a' + random.Next(26)) : (char)(0x4E00 + random.Next(2000)));
            }

            words.Add((word.ToString(), 1 + (i % 2)));
        }

        _matcher = new WordMatcher(words);
        var line = new StringBuilder("Hello there, BadWord 你是笨蛋 and some more text ");
        while (line.Length < 140)
        {
            line.Append(words[random.Next(words.Count)].Item1[..1]).Append("lorem 测试 ");
        }

        // The last append can run past 140, so the line is cut to exactly that length.
        _line = line.ToString(0, 140);

        _backend = await BenchBackend.StartAsync("words");
        // One request before measuring keeps first-call costs out of the results.
        await CheckOverHttpAsync();
    }

    [Benchmark]
    public int MatchLine() => _matcher.Find(_line).Count;

    [Benchmark]
    public async Task<int> CheckOverHttpAsync()
    {
        using var response = await _backend.Http.PostAsync("/game/serverFilterWord",
            new FormUrlEncodedContent([new KeyValuePair<string, string>("toCheck", _line)]));
        return (await response.Content.ReadAsByteArrayAsync()).Length;
    }

    [GlobalCleanup]
    public Task CleanupAsync() => _backend.DisposeAsync().AsTask();
}
