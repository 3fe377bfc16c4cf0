namespace Game.Lobby;

/// <summary>The treehouse's level-select controller.</summary>
public class LevelSelectController
{
    /// <summary>The record of the built level (snapshot) being played.</summary>
    public class PlayedSnapshotInfo
    {
        public int nextLevel;
        public string snapshotName = "";

        /// <summary>The level code of the snapshot; empty for none.</summary>
        public string snapshotCode = "";
        public int snapshotType;
        public string authorID = "";
        public int authorPlatform;
        public string authorPlatformID = "";
        public string authorDisplayName = "";
    }

    /// <summary>The most recently started level-select controller, or none.</summary>
    public static LevelSelectController? lastInstance;

    /// <summary>The lobby's unlock sign.</summary>
    public LevelUnlockCounter? levelUnlockCounter;

    /// <summary>Players who joined by themselves have not picked a level yet (the guide tags show then).</summary>
    public bool SelfJoinedPlayersNoSelect { get; set; }

    /// <summary>This machine has authority over the controller (the server).</summary>
    public bool hasAuthority { get; set; }

    /// <summary>The treehouse's growth stage last asked for.</summary>
    public int TreehouseGrowState { get; private set; }

    /// <summary>Asks for the treehouse to grow to a stage.</summary>
    public void CmdSetTreehouseGrowState(int level) => TreehouseGrowState = level;

    /// <summary>The treehouse skin of this lobby scene; empty until a player's request was taken.</summary>
    public string treehouseOutfitSlug { get; private set; } = string.Empty;

    /// <summary>A skin request was taken in this lobby scene; later ones change nothing.</summary>
    public bool treehouseOutfitSlugInitialized { get; private set; }

    /// <summary>Takes the first skin request of the lobby scene; true when this one was taken.</summary>
    public bool TrySetInitialTreehouseOutfitIndex(string slug)
    {
        if (treehouseOutfitSlugInitialized)
        {
            return false;
        }

        treehouseOutfitSlugInitialized = true;
        treehouseOutfitSlug = slug ?? string.Empty;
        return true;
    }

    /// <summary>The lobby camera frames the area that holds the rolling credits.</summary>
    public bool CreditCameraMode { get; private set; }

    /// <summary>Widens the lobby camera's bounds to the credits.</summary>
    public void GotoCreditCameraMode() => CreditCameraMode = true;

    /// <summary>Back to the lobby's normal camera bounds.</summary>
    public void GotoRegularCameraBounds() => CreditCameraMode = false;
    /// <summary>The characters standing on the treehouse's start points.</summary>
    public List<Character.Character> StartPointCharacters { get; } = [];

    /// <summary>The animal each lobby slot's join indicator shows.</summary>
    public Dictionary<int, Character.Character.Animals> JoinIndicators { get; } = [];

    /// <summary>The character stands on one of the start points.</summary>
    public bool IsTreehouseCharacter(Character.Character character) =>
        StartPointCharacters.Contains(character) && !character.IsDestroyed;

    /// <summary>A start point holds a picked character of the animal.</summary>
    public bool IsAnimalTaken(Character.Character.Animals animal) =>
        StartPointCharacters.Exists(c => !c.IsDestroyed && c.AnimalType == animal && c.picked);

    /// <summary>The slot's join indicator shows the animal in the player's colour.</summary>
    public virtual void RpcPlayerPickedCharacter(int slot, Character.Character.Animals animal, Engine.Core.Color color, bool couch) =>
        JoinIndicators[slot] = animal;

    /// <summary>
    /// Puts an unpicked character back on its start point and frees it, returns its lobby player to the cursor
    /// and confirms the unpick to it.
    /// </summary>
    public virtual void ResetCharacter(Engine.Core.GameObject character, Engine.Core.GameObject lobbyPlayer)
    {
        if (lobbyPlayer.GetComponent<Net.LobbyPlayer>() is not { } player)
        {
            return;
        }

        player.playerStatus = Net.LobbyPlayer.Status.CURSOR;
        if (player.cursorInstance is Players.LobbyCursor cursor)
        {
            cursor.Enable();
        }

        player.OnCharUnpickedConfirmed();
    }

    /// <summary>Shows the hot-seat prompt for a player who has just picked.</summary>
    public virtual void ShowHotseatPrompt(Net.LobbyPlayer player)
    {
    }

    /// <summary>Hides a player's cursor without its sound once the player runs a character.</summary>
    public virtual void HideCursorWithoutSound(Net.LobbyPlayer player)
    {
        if (player.cursorInstance is { } cursor)
        {
            cursor.Disable(false);
        }
    }

    /// <summary>A lobby player's object was destroyed.</summary>
    public virtual void OnLobbyPlayerObjectDestroyed(Net.LobbyPlayer player)
    {
    }
}
