using Engine.Core;
using Engine.Rendering;
using Animals = Game.Character.Character.Animals;

namespace Game.Players;

/// <summary>
/// A treehouse join sign: one per network number, it shows whether its player may press to join, chooses a
/// character, picks a level or is ready, with the picked animal's name in the player's colour.
/// </summary>
public class playerJoinIndicator : Behaviour
{
    /// <summary>The sign's states, in the order its art shows them.</summary>
    public enum State
    {
        Press = 0,
        ChooseCharacter = 1,
        PickLevel = 2,
        Ready = 3,
    }

    /// <summary>The player's number on this sign (network number).</summary>
    public int playerNumber;

    /// <summary>The picked animal shown; none while the player has not picked.</summary>
    public Animals animal = Animals.NONE;

    /// <summary>The animal's name on the sign.</summary>
    public TextRenderer? nameText;

    /// <summary>The state's caption on the sign.</summary>
    public TextRenderer? stateText;

    /// <summary>The sign's board, tinted in the player's colour.</summary>
    public SpriteRenderer? board;

    [NonSerializedData]
    public State state = State.Press;

    [NonSerializedData]
    public Color tint = Color.White;

    /// <summary>The sign's player wears a skin.</summary>
    [NonSerializedData]
    public bool altSkin;

    public void PressEnabled() => SetState(State.Press);

    /// <summary>To choose a character; a ready sign, and with <paramref name="isInit"/> a pick-level one, keep theirs.</summary>
    public void ChooseCharacterEnabled(bool isInit)
    {
        if (state == State.Ready || (isInit && state == State.PickLevel))
        {
            return;
        }

        SetState(State.ChooseCharacter);
    }

    public void PickLevelEnabled() => SetState(State.PickLevel);

    public void ReadyEnabled() => SetState(State.Ready);

    public void setTintColor(Color color)
    {
        tint = color;
        if (board is not null)
        {
            board.Color = color;
        }
    }

    public void setAnimalName(Animals newAnimal, bool wearsSkin)
    {
        animal = newAnimal;
        altSkin = wearsSkin;
        if (nameText is not null)
        {
            nameText.Text = newAnimal is Animals.NONE or Animals.HOST_USE ? string.Empty
                : Character.Character.GetLocalizedAnimal(newAnimal, wearsSkin);
        }
    }

    private void SetState(State next)
    {
        state = next;
        if (next == State.Press)
        {
            setAnimalName(Animals.NONE, false);
        }

        if (stateText is not null)
        {
            stateText.Text = Core.LocalizedTerms.Translate("Lobby/JoinSign/" + next);
        }
    }
}
