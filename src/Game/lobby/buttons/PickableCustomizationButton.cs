/*
 * Turns a pick on a look button into a game event that carries the chosen piece colour,
 * background, music or ambience. Colour and background buttons send what the button itself holds,
 * while the two sound buttons step MusicFromLevel to another level at each accept and show its
 * name as their label. Network messages overwrite that same field, so the label and the next step
 * follow a received choice.
 */
using Game.Core;
using Game.Level;
using Game.Net;
using Game.Players;

namespace Game.Lobby;

/// <summary>A look button of the blank level: piece colour, background, music or ambience.</summary>
public class PickableCustomizationButton : BookButton, IGameEventListener
{
    public enum CustomizationType
    {
        BlockColors = 0,
        Background = 1,
        Music = 2,
        Ambience = 3,
    }

    private static readonly GameState.LevelName[] s_levels = Enum.GetValues<GameState.LevelName>();

    public bool Defaultcolor;
    public CustomizationType customizationType;
    public BackgroundType CustomBackgroundToSet;
    /// <summary>
    /// Ambience buttons keep their level here too; colour and background buttons leave it alone.
    /// </summary>
    public GameState.LevelName MusicFromLevel = GameState.LevelName.BLANKLEVEL;

    private bool IsSoundButton => customizationType is CustomizationType.Music or CustomizationType.Ambience;

    protected override void Awake()
    {
        base.Awake();
    }

    protected override void Start()
    {
        base.Start();
        // A default colour button sends its sprite's colour without being picked. With no sprite
        // it sends nothing, unlike an accept, which falls back to white.
        if (customizationType == CustomizationType.BlockColors && Defaultcolor && sprite is not null)
        {
            GameEventManager.SendEvent(new GameEvent.SetpieceColorChangeEvent(sprite.Color));
        }
    }


    // Every button listens, since its type is set on the object after creation; only the sound buttons take messages.
    public override void ChangeListener(bool adding) =>
        GameEventManager.ChangeListener<GameEvent.NetworkMessageReceivedEvent>(this, adding);

    public override void handleEvent(GameEvent.GameEvent e)
    {
        if (e is not GameEvent.NetworkMessageReceivedEvent received)
        {
            return;
        }

        // Just the field changes and no event is sent, so a received choice is not announced again
        // from here; Update puts the new name on the label.
        if (customizationType == CustomizationType.Music && received.ReadMessage is MsgSetCustomMusic music)
        {
            MusicFromLevel = music.newLevelMusic;
        }
        else if (customizationType == CustomizationType.Ambience && received.ReadMessage is MsgSetCustomAmbience ambience)
        {
            MusicFromLevel = ambience.newLevelAmbiance;
        }
    }

    protected override void Update()
    {
        if (IsSoundButton && Live)
        {
            SetLabel(GameState.GetLevelLocalizedName(MusicFromLevel));
        }
    }

    public override void OnAccept(PickCursor? pickCursor)
    {
        base.OnAccept(pickCursor);
        switch (customizationType)
        {
            case CustomizationType.BlockColors:
                GameEventManager.SendEvent(new GameEvent.SetpieceColorChangeEvent(sprite?.Color ?? Engine.Core.Color.White));
                break;
            case CustomizationType.Background:
                GameEventManager.SendEvent(new GameEvent.SetCustomBackgroundEvent(CustomBackgroundToSet));
                break;
            case CustomizationType.Music:
                MusicFromLevel = getNextLevel(MusicFromLevel);
                GameEventManager.SendEvent(new GameEvent.SetCustomMusicEvent(MusicFromLevel));
                break;
            case CustomizationType.Ambience:
                MusicFromLevel = getNextLevel(MusicFromLevel);
                GameEventManager.SendEvent(new GameEvent.SetCustomAmbienceEvent(MusicFromLevel));
                break;
        }
    }

    /// <summary>The next built-in level; after the last one the first (special values from 100 up are skipped).</summary>
    public static GameState.LevelName getNextLevel(GameState.LevelName level)
    {
        var sorted = s_levels.OrderBy(l => (int)l).ToArray();
        // The level's number doubles as an index into the sorted array, which relies on the levels
        // below 100 being numbered from 0 without gaps. With values 0, 1, 2 and 100, level 1 finds
        // 2 at index 2 and returns 2, while level 2 finds only 100 and falls through to FARM.
        for (var i = (int)level + 1; i < sorted.Length; i++)
        {
            if ((int)sorted[i] < 100)
            {
                return level + 1;
            }
        }

        return GameState.LevelName.FARM;
    }
}
