using Engine.Core;
using Game.Core;
using Game.Net;
using GameEvent;

namespace Game.Lobby;

// The block's frame step, its tint after the frame, and the events it follows.
public partial class PickableBlock
{
    protected override void Update() => StepFrame(Time.DeltaTime);

    private void StepFrame(float dt)
    {
        if (!Visible || paused)
        {
            if (animating)
            {
                animator?.SetBool("Keep Active", false);
                animator?.SetTrigger("ImmediateHold");
                animating = false;
            }

            if (isSelect)
            {
                UnSelect();
            }

            // Hidden or paused with nothing held: both steps have nothing to do until the block shows, the pause
            // ends or a selection comes in, and each of those wakes it.
            Rest();
            return;
        }

        if (inventoryBook is not null)
        {
            if (!inventoryBook.Visible)
            {
                // A closed book's blocks wait for it to open (or for their own showing or pause to change).
                inventoryBook.WakeOnOpen(this);
                Rest();
                return;
            }

            deactivatedInBook = !inventoryBook.ShowingOnHost && InLobby;
        }

        var settings = Settings;
        bool available = Available;
        bool hovered = (HoveredCursors.Count > 0 && (InPartybox || available || InLobby)) || isSelect;
        var target = initialScale;
        if (hovered)
        {
            hoverTimer += dt;
            target = initialScale * settings.hoverScaledAmount;
        }
        else
        {
            hoverTimer = 0f;
        }

        var holder = ArtHolder;
        holder.LocalScale = HoverStep.Towards(holder.LocalScale, target, settings.hoverScaledSpeed * dt * initialScale.X);
        if (animator is { HasController: true })
        {
            if (isSelect && available)
            {
                if (!animating)
                {
                    animator.SetTrigger("Active");
                    animating = true;
                }

                if (!playOnce)
                {
                    animator.SetBool("Keep Active", true);
                }
            }
            else
            {
                animator.SetBool("Keep Active", false);
                animating = false;
            }
        }

        foreach (var art in ArtSprites)
        {
            art.Color = art.Color with { A = 1f };
        }
    }

    // The tint, after every frame's updates.
    protected override void LateUpdate()
    {
        // A closed book's blocks are tinted again on the first frame it shows, as their frame step waits for it too.
        if (!Visible || paused || inventoryBook is { Visible: false })
        {
            return;
        }

        var settings = Settings;
        bool available = Available;
        var colour = isSelect ? settings.highlightColor : settings.neutralColor;
        if (isSelect && (available || InLobby || InPartybox))
        {
            colour = HoveredCursors.Count switch
            {
                0 => colour,
                1 => settings.highlightColor,
                2 => settings.highlightColor2,
                3 => settings.highlightColor3,
                _ => settings.highlightColor4,
            };
        }

        bool dimmed = !available && !InPartybox;
        float dim = InLobby ? settings.DisabledObjectAlpha : settings.DisabledObjectInGameAlpha;
        var neutral = settings.neutralColor;
        for (int i = 0; i < ArtSprites.Count; i++)
        {
            var art = ArtSprites[i];
            var c = noneDefaultColors && i < initialColors.Length
                ? new Color(colour.R + initialColors[i].R - neutral.R, colour.G + initialColors[i].G - neutral.G,
                    colour.B + initialColors[i].B - neutral.B, art.Color.A)
                : colour with { A = art.Color.A };
            if (deactivatedInBook && c.A > 0f)
            {
                c = c with { A = settings.CantChangeBecauseNotHostAlpha };
            }

            if (dimmed)
            {
                c = c with { A = c.A * dim };
            }

            art.Color = c;
        }
    }

    public virtual void handleEvent(GameEvent.GameEvent e)
    {
        switch (e)
        {
            case PauseEvent pause:
                paused = pause.Paused;
                Wake();
                if (animator is not null)
                {
                    animator.Speed = paused ? 0f : initialsAnimatorSpeed;
                }

                break;
            case SetpieceColorChangeEvent colour when canHaveCustomColorSet:
                CustomColor = colour.NewColor;
                for (int i = 0; i < initialColors.Length; i++)
                {
                    initialColors[i] = colour.NewColor with { A = initialColors[i].A };
                }

                break;
            case NetworkMessageReceivedEvent { ReadMessage: MsgSetBlockFrequency or MsgSetAllBlockFrequencies or MsgSendAllBlockFrequencies } received
                when OnThisMachine():
                OnFrequencyMessage(received.ReadMessage);
                break;
        }
    }

    // Several machines may share one process (tests, the in-process host): a message belongs to the world stepping.
    private bool OnThisMachine() => World.CurrentOrNull is not { } current || ReferenceEquals(current, GameObject.World);

    // Only the frequency messages reach here: every block hears every message, so the type is the first test.
    private void OnFrequencyMessage(Engine.Networking.MessageBase message)
    {
        if (FrequencyMessageRefusal(message) is { } refusal)
        {
            WarnOnce(message, refusal);
            return;
        }

        switch (message)
        {
            case MsgSetBlockFrequency one when one.blockIndex == blockSerializeIndex:
                SetFrequency(one.frequency, false, false);
                break;
            case MsgSetAllBlockFrequencies all:
                SetFrequency(all.frequency == -1 ? RarityStep : all.frequency, false, false);
                break;
            case MsgSendAllBlockFrequencies { frequencies: { } list } when (uint)blockSerializeIndex < (uint)list.Length:
                SetFrequency(list[blockSerializeIndex], false, false);
                break;
        }
    }
}
