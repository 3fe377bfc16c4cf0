using Game.Backend;
using Game.Framework;
using GameMain.API.Response;

namespace Game.Data;

/// <summary>
/// The login-bonus activities' manager: it knows which battle passes belong to activities (the remote
/// configuration registers them) and fetches a persona's pass of one. The activities' pages come later.
/// </summary>
public sealed class LoginBonesAcitivityManager : ManagerBase
{
    private readonly List<string> _slugs = [];

    /// <summary>The battle-pass slugs of the activities, in the order registered, each once.</summary>
    public IReadOnlyList<string> slugs => _slugs;

    /// <summary>Rebuilds the login activities from the remote configuration's list; nothing to build yet.</summary>
    public void Init()
    {
    }

    /// <summary>Registers an activity's battle pass; an empty slug or one registered before is left out.</summary>
    public void AddSlug(string? slug)
    {
        if (!string.IsNullOrEmpty(slug) && !_slugs.Contains(slug, StringComparer.Ordinal))
        {
            _slugs.Add(slug);
        }
    }

    /// <summary>The signed-in persona's state of the pass <paramref name="slug"/>.</summary>
    public void FetchBattlePass(string slug, bool isRetry, Action<GetPersonalBattlePassResponse>? onSuccess,
        Action<string>? onError)
    {
        var persona = GameEntry.ManagerCenter?.LoginManager()?.PersonaId ?? "";
        if (persona.Length == 0)
        {
            onError?.Invoke("no persona is signed in");
            return;
        }

        PassportServerAPI.GetPersonalBattlePass(persona, slug, onSuccess, onError);
    }
}
