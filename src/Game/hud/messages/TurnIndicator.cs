/*
 * Lays out one portrait per player and rotates them through fixed places as turns pass.
 * SetPlayerCount must run first, because it fills the Portraits list that the other methods index
 * by player number. The list order never changes here: NextTurn only moves positionOffset and
 * derives each portrait's place from it. Calls for a player without a portrait change nothing.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Core;

namespace Game.Hud;

/// <summary>The players' portraits in turn order: the player whose turn it is large in front, the others small.</summary>
public class TurnIndicator : Behaviour
{
    public CharacterPortrait? PortraitTemplate;

    /// <summary>One sprite per animal value, for building, running and the name.</summary>
    public Sprite?[] BuildSprites = new Sprite?[14];
    public Sprite?[] RunSprites = new Sprite?[14];
    public Sprite?[] NameSprites = new Sprite?[14];

    public List<CharacterPortrait> Portraits = [];
    /// <summary>
    /// Indexed by place, not by player; place 0 is the large front one.
    /// </summary>
    public Vector3[] PortraitPositions = new Vector3[4];
    public int positionOffset;

    private static readonly Vector3 SmallScale = new(0.5f, 0.5f, 1f);

    public void SetPlayerCount(int players)
    {
        if (players is < 1 or > 4 || PortraitTemplate is null)
        {
            GameLog.Error("TurnIndicator.SetPlayerCount: invalid number of players: " + players);
            return;
        }

        // Player 0 starts in front at the template's own scale. Portraits are appended, so call
        // this once per indicator.
        for (var i = 0; i < players; i++)
        {
            var portrait = Instantiate(PortraitTemplate, Transform);
            portrait.Transform.LocalPosition = PortraitPositions[i];
            if (i > 0)
            {
                portrait.Transform.LocalScale = SmallScale;
            }

            Portraits.Add(portrait);
        }
    }

    public void SetPlayerCharacter(int player, int character)
    {
        // Players count from 0 but characters from 1, so character 5 reads index 4 of the sprite
        // arrays.
        if (player is < 0 or > 3 || player >= Portraits.Count || character is < 1 or > 14)
        {
            return;
        }

        var portrait = Portraits[player];
        // The order matters: CurrentPhase indexes this array, with building at 0 and running at 1.
        portrait.Icons = [BuildSprites[character - 1], RunSprites[character - 1]];
        if (portrait.Icon is not null)
        {
            portrait.Icon.Sprite = portrait.Icons[portrait.CurrentPhase];
        }

        if (portrait.Name is not null)
        {
            portrait.Name.Sprite = NameSprites[character - 1];
        }
    }

    /// <summary>Moves every portrait one place on: the next player comes to the large first position.</summary>
    public void NextTurn()
    {
        GameLog.Info("Going to next turn");
        var count = Portraits.Count;
        if (count == 0)
        {
            return;
        }

        // Adding count - 1 steps the offset back by one without going negative. With three players
        // it goes 0, 2, 1, 0: at offset 2, player 1 gets place (1 + 2) % 3 = 0, the front.
        positionOffset = (positionOffset + count - 1) % count;
        for (var i = 0; i < count; i++)
        {
            var place = (i + positionOffset) % count;
            Portraits[i].Transform.LocalPosition = PortraitPositions[place];
            Portraits[i].Transform.LocalScale = place == 0 ? Vector3.One : SmallScale;
        }
    }

    public void SwapPhase(int player)
    {
        GameLog.Info("Swapping phase for " + player);
        if (player is >= 0 and <= 3 && player < Portraits.Count)
        {
            Portraits[player].SwapPhase();
        }
    }

    public void SetWinning(int player, bool winning)
    {
        if (player >= 0 && player < Portraits.Count)
        {
            Portraits[player].Winning = winning;
        }
    }
}
