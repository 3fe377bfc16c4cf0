using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
using Game.Core;
using Game.Input;
using Game.Level;
using Game.Net;
using Game.Players;

namespace Game.Character;

// Colours, the invincibility bubble, the agony window and the hand-over of seat and controller.
public partial class Character
{
    /// <summary>Number of <see cref="Animals"/> values; local players' characters sort after every other.</summary>
    private const int AnimalCount = 14;

    public Animator? InvincibilityAnimator;
    public SpriteRenderer? InvincibilityBubbleSR;
    public CharacterOpacityController? opacityController;

    /// <summary>The tag that points self-joined players to the level select in the treehouse lobby.</summary>
    public GameObject? guideSelectTag;

    /// <summary>The player's colour (synchronised; the server sets it).</summary>
    public Color PlayerColor
    {
        get => playerColor;
        set
        {
            if (hasAuthority)
            {
                CmdSetPlayerColor(value);
            }
            else
            {
                playerColor = value;
            }
        }
    }

    /// <summary>Colours the sprite after each frame: hover tint in the lobby, zombie tint, opacity.</summary>
    public void Tint()
    {
        if (sprite is null)
        {
            return;
        }

        var settings = GameSettings.GetInstance();
        int hovering = HoveredCursors.Count;
        var colour = picked
            ? hovering == 0 ? settings.neutralColor : settings.CharacterNegativeColor
            : hovering == 1 ? settings.CharacterHighlightColor : settings.neutralColor;
        if (isZombie && CharacterSpriteManager.Of(GameObject.World) is { } table)
        {
            colour = table.GetZombieColour(AnimalType);
        }

        float opacity = opacityController?.currentOpacity ?? 1f;
        sprite.Color = colour.WithAlpha(opacity);
        if (nameTag is not null)
        {
            nameTag.maxOpacity = opacity;
        }

        if (HasJetpack && JetPackSR is not null)
        {
            JetPackSR.Color = JetPackSR.Color.WithAlpha(opacity);
        }
    }

    /// <summary>Shows or hides the invincibility bubble in the given colour (keeping the bubble's alpha).</summary>
    public void SetBubble(int animId, bool value, Color colour)
    {
        if (InvincibilityAnimator is null || InvincibilityAnimator.GetBool(animId) == value)
        {
            return;
        }

        InvincibilityAnimator.SetBool(animId, value);
        if (InvincibilityBubbleSR is not null)
        {
            InvincibilityBubbleSR.Color = colour.WithAlpha(InvincibilityBubbleSR.Color.A);
        }

        if (hasAuthority)
        {
            CmdSetBubble(animId, value, colour);
        }
    }

    // The authority's bubble each frame: on while dancing makes the character invincible.
    private void UpdateBubble()
    {
        if (hasAuthority)
        {
            // Dancing under the dance rule is itself invincible, so that is all the bubble asks: the rules are read
            // once, and only for a dancing figure.
            SetBubble(BubbleOnId, dancing && CharacterRules.Current.DanceInvincibility, playerColor);
        }
    }

    /// <summary>Shows the guide tag over a free, unlocked animal while self-joined players have not picked a level.</summary>
    public void UpdateGuideSelectTag()
    {
        if (guideSelectTag is null)
        {
            return;
        }

        bool show = Visible && !Active && !picked && networkNumber == 0 && associatedGamePlayer is null
            && LobbyManager.instance?.CurrentLevelSelectController is { SelfJoinedPlayersNoSelect: true }
            && AnimalType != Animals.HOST_USE && isUnlocked;
        if (guideSelectTag.ActiveSelf != show)
        {
            guideSelectTag.SetActive(show);
        }
    }

    /// <summary>The owner takes local seat <paramref name="number"/> (none for 0) and sorts in front of the others.</summary>
    partial void FindLocalPlayer(int seat)
    {
        LocalPlayer = seat == 0 ? null : PlayerManager.GetInstance().GetPlayer(seat);
        if (LocalPlayer is not null)
        {
            LocalPlayer.PlayerCharacter = this;
        }

        int order = 10 * ((int)AnimalType + (seat >= 1 ? AnimalCount : 0));
        if (sprite is not null)
        {
            sprite.SortingOrder = order;
        }

        if (JetPackSR is not null)
        {
            JetPackSR.SortingOrder = order - 5;
        }

        if (sprite is not null)
        {
            nameTag?.MatchLayerOrder(sprite);
        }
    }

    /// <summary>The owner's seat hands its controller to the character.</summary>
    partial void GetLocalController(int seat)
    {
        var player = LocalPlayer ?? (seat != 0 ? PlayerManager.GetInstance().GetPlayer(seat) : null);
        if (player?.UseController is not { } controller)
        {
            return;
        }

        GameLog.Info(GameObject.Name + " Assigned controller: " + controller.GameObject.Name);
        if (!controller.Receivers.Contains(this))
        {
            controller.AddReceiver(this);
        }

        SetLocalController(controller);
    }
}
