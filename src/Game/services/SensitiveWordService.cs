using System.Collections;

namespace Game.Services;

/// <summary>
/// The sensitive-word service the word checks ask. This edition answers on the spot from its own word list; a
/// service that gives no answer leaves the callback uncalled, and the checks then give up after their time-out.
/// </summary>
public class SensitiveWordService
{
    /// <summary>The service the checks use.</summary>
    public static SensitiveWordService Current { get; set; } = new();

    /// <summary>Masks <paramref name="text"/> with <paramref name="marker"/> and hands the result to <paramref name="answer"/>.</summary>
    public virtual IEnumerator Filter(string text, string marker, Action<string> answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        answer(SensitiveWordList.Current.Mask(text ?? string.Empty, marker));
        yield break;
    }
}
