using Game.Services;

namespace Game.Tests.Tablets;

/// <summary>A word service that answers at once through a rule.</summary>
internal sealed class AnsweringWordService(Func<string, string> answer) : SensitiveWordService
{
    public override System.Collections.IEnumerator Filter(string text, string marker, Action<string> callback)
    {
        callback(answer(text));
        yield break;
    }
}

/// <summary>A word service that passes the text only once released.</summary>
internal sealed class LateWordService : SensitiveWordService
{
    public bool Release;

    public override System.Collections.IEnumerator Filter(string text, string marker, Action<string> answer)
    {
        while (!Release)
        {
            yield return null;
        }

        answer(text);
    }
}
