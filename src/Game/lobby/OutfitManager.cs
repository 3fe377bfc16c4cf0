using System.Collections;
using Engine.Core;
using Engine.Diagnostics;
using Game.Core;
using GameEvent;
using OutfitType = Game.Lobby.Outfit.OutfitType;

namespace Game.Lobby;

/// <summary>
/// The changing rooms' outfit lists per character: for each choosable type, all of the character's outfits and
/// the ones it may choose (owned, plus each type's forced default, lent), in the order of its matcher's outfits.
/// Rebuilt from the scene's matchers when the lobby is set up and after a cheat unlock.
/// </summary>
public class OutfitManager : Behaviour, IGameEventListener
{
    private static readonly Logger _log = Log.For("Lobby");

    [NonSerializedData]
    public ArtMatcher[] characterArtMatchers = [];

    public Dictionary<Character.Character, List<Outfit>[]> characterOutfitsUnlocked { get; } = [];
    public Dictionary<Character.Character, List<Outfit>[]> characterOutfitsAll { get; } = [];

    protected override void Start()
    {
        base.Start();
        GameEventManager.ChangeListener<NetworkHostLobbyLoadedEvent>(this, true);
        GameEventManager.ChangeListener<CheatUnlockEvent>(this, true);
        GameEventManager.ChangeListener<CheatUnlockOutFitEvent>(this, true);
    }

    protected override void OnDestroy()
    {
        GameEventManager.RemoveListenerFromAll(this);
        base.OnDestroy();
    }

    public virtual void handleEvent(GameEvent.GameEvent e)
    {
        switch (e)
        {
            case NetworkHostLobbyLoadedEvent:
                StartRoutine(RebuildDatabaseNextFrame());
                break;
            case CheatUnlockEvent or CheatUnlockOutFitEvent:
                ResetTempUnlocksForDefaultOutfits();
                StartRoutine(RebuildDatabaseNextFrame());
                break;
        }
    }

    /// <summary>Rebuilds both lists of every character from the scene's active matchers.</summary>
    public void RebuildDatabase()
    {
        _log.Info("RebuildDatabase");
        characterOutfitsUnlocked.Clear();
        characterOutfitsAll.Clear();
        characterArtMatchers = [.. LiveComponents<ArtMatcher>.Of(World.Current).Live];
        foreach (var matcher in characterArtMatchers)
        {
            if (matcher.character is { } character)
            {
                Build(character, matcher);
            }
        }
    }

    public IEnumerator RebuildDatabaseNextFrame()
    {
        yield return null;
        RebuildDatabase();
    }

    /// <summary>Builds the lists of one character from its sprite matcher; nothing without one.</summary>
    public void BuildFor(Character.Character character)
    {
        ArgumentNullException.ThrowIfNull(character);
        if (character.OutfitArt is { } art)
        {
            Build(character, art);
        }
    }

    // A locked outfit that is its matcher's forced default for its type is lent and listed; other locked ones are not.
    private void Build(Character.Character character, ArtMatcher art)
    {
        var all = new List<Outfit>[Outfit.NumOutfitTypes];
        var unlocked = new List<Outfit>[Outfit.NumOutfitTypes];
        for (int t = 0; t < Outfit.NumOutfitTypes; t++)
        {
            all[t] = [];
            unlocked[t] = [];
        }

        foreach (var o in art.outfits)
        {
            if (o is null || (int)o.outfitType >= Outfit.NumOutfitTypes)
            {
                continue;
            }

            all[(int)o.outfitType].Add(o);
            if (o.Unlocked)
            {
                unlocked[(int)o.outfitType].Add(o);
            }
            else if (art.GetDefaultForcedOutfit(o.outfitType) == o)
            {
                o.TempUnlocked = true;
                unlocked[(int)o.outfitType].Add(o);
            }
        }

        characterOutfitsAll[character] = all;
        characterOutfitsUnlocked[character] = unlocked;
    }

    /// <summary>Takes back the lent default outfits of every matcher found at the last rebuild.</summary>
    public void ResetTempUnlocksForDefaultOutfits()
    {
        foreach (var matcher in characterArtMatchers)
        {
            if (matcher is not { IsDestroyed: false })
            {
                continue;
            }

            foreach (var outfit in matcher.defaultOutfits)
            {
                if (outfit is not null)
                {
                    outfit.TempUnlocked = false;
                }
            }
        }
    }

    /// <summary>Lends the forced default outfits of every active matcher in the scene (run behind each match set-up).</summary>
    public static void ProcessForcedOutfits()
    {
        foreach (var art in LiveComponents<ArtMatcher>.Of(World.Current).Live.ToArray())
        {
            ProcessForcedOutfits(art);
        }
    }

    /// <summary>Lends each locked outfit that is its matcher's forced default.</summary>
    public static void ProcessForcedOutfits(ArtMatcher art)
    {
        ArgumentNullException.ThrowIfNull(art);
        for (int t = 0; t < Outfit.NumOutfitTypes; t++)
        {
            if (art.GetDefaultForcedOutfit((OutfitType)t) is { Unlocked: false } forced)
            {
                forced.TempUnlocked = true;
            }
        }
    }
}
