using Engine.Core;
using Game.Core;
using Game.Input;
using Animals = Game.Character.Character.Animals;

namespace Game.Match;

/// <summary>
/// The lives shown per player on the match screen: the box of network number n is at index n − 1. The characters
/// feed the counts and the respawn rings; a new match or round sets the game players' lives by the respawn rule.
/// </summary>
public class LivesDisplayController : Behaviour
{
    public GameControl? gameControl;

    public List<ILivesBox?> livesDisplayBoxes = [];

    /// <summary>Every box starts empty: no image, no text.</summary>
    public void Initialize()
    {
        foreach (var box in livesDisplayBoxes)
        {
            box?.ShowEmpty();
        }
    }

    public void SetPlayerLives(int n, int numLives)
    {
        BoxFor(n)?.SetNumLives(numLives, false);
        HideHostBox();
    }

    public void SetPlayerAnimal(int n, Animals animal)
    {
        BoxFor(n)?.Initialize(animal);
        HideHostBox();
    }

    public void SetCanRespawn(int n, bool canRespawn)
    {
        if (BoxFor(n) is { } box)
        {
            box.CanRespawn = canRespawn;
        }

        HideHostBox();
    }

    public void SetRespawnButtonFill(int n, float fillAmount)
    {
        BoxFor(n)?.FillRespawnButton(fillAmount);
        HideHostBox();
    }

    public void SetLocalController(int n, Controller? controller)
    {
        BoxFor(n)?.SetLocalController(controller);
        HideHostBox();
    }

    /// <summary>The box of network number n, or none.</summary>
    public ILivesBox? BoxOf(int n) => n >= 1 && n <= livesDisplayBoxes.Count ? livesDisplayBoxes[n - 1] : null;

    /// <summary>A new match: every queued game player's lives by the respawn rule, shown with his animal.</summary>
    public void OnStartNewMatch()
    {
        var settings = GameSettings.GetInstance();
        if (settings.respawnMode == RespawnMode.Off)
        {
            return;
        }

        var lives = settings.numRespawns;
        foreach (var player in Queue())
        {
            player.lives = lives;
            SetPlayerAnimal(player.networkNumber, player.PickedAnimal);
            SetPlayerLives(player.networkNumber, lives);
        }
    }

    /// <summary>A new round: nobody can respawn; lives per round start over, lives per match carry on.</summary>
    public void OnStartNewRound()
    {
        foreach (var box in livesDisplayBoxes)
        {
            if (box is not null)
            {
                box.CanRespawn = false;
            }
        }

        var settings = GameSettings.GetInstance();
        if (settings.respawnMode is not (RespawnMode.LivesPerRound or RespawnMode.RespawnsPerRound))
        {
            return;
        }

        foreach (var player in Queue())
        {
            player.lives = settings.numRespawns;
            SetPlayerLives(player.networkNumber, player.lives);
        }
    }

    private IEnumerable<Net.GamePlayer> Queue() =>
        (gameControl?.PlayerQueue ?? []).Where(p => p is { IsDestroyed: false }).Select(p => p!);

    // The setters act on box n − 1 for n above 0 (the characters call them every step, so without a closure each);
    // after each the first box is hidden when number 1 is the server's hidden player.
    private ILivesBox? BoxFor(int n) => n > 0 ? BoxOf(n) : null;

    private void HideHostBox()
    {
        if (BoxOf(1) is { } first && NumberOneIsHidden())
        {
            first.GameObject.SetActive(false);
        }
    }

    private bool NumberOneIsHidden()
    {
        if (gameControl is null)
        {
            return false;
        }

        foreach (var one in gameControl.PlayerQueue)
        {
            if (one is { IsDestroyed: false, networkNumber: 1 })
            {
                return one.PickedAnimal == Animals.HOST_USE
                    || one.CharacterInstance is { IsDestroyed: false, AnimalType: Animals.HOST_USE };
            }
        }

        return false;
    }
}
