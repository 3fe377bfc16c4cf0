/*
 * Runs the emote menu frame by frame. Update fades the canvas group towards TargetVisibility,
 * which the input code sets, then either finishes hiding the menu or calls Place. Place asks
 * Followed for a world position and turns it, or a parking spot, into the local coordinates of the
 * centre's parent. Once parked, the menu stays parked until HideEmoteUI clears lockEmotePosition.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Character;
using Game.Core;

namespace Game.Hud;

// Each frame: the fade, and where the menu floats: over a cursor or a character, or parked at its player's place.
public partial class EmoteSystem
{
    protected override void Update()
    {
        // The menu outlives scene loads, so it has to remove itself when its owner is gone.
        if (LobbyPlayer is null || LobbyPlayer.IsDestroyed)
        {
            Destroy(GameObject);
            return;
        }

        // Unscaled time keeps the fade and the keyboard timer running when game time is slowed or
        // stopped.
        var dt = GameObject.World.Time.UnscaledDeltaTime;
        if (EmoteCanvasGroup is { } group)
        {
            var alpha = Mathf.MoveTowards(group.Alpha, TargetVisibility, GameSettings.GetInstance().emoteUIFadeSpeed * dt);
            if (alpha != group.Alpha)
            {
                group.Alpha = alpha;
            }
        }

        // The fade above still runs, but a sent phrase keeps its place and the keyboard countdown
        // stands still.
        if (TriggerNeedsReleasing || emoteState == emoteState.EmoteSent)
        {
            return;
        }

        if (emoteState == emoteState.Nothing)
        {
            TargetVisibility = 0f;
            // The position lock is released only once the menu has faded out. Without a canvas
            // group the alpha counts as 0 and it hides at once.
            if ((EmoteCanvasGroup?.Alpha ?? 0f) < 0.01f)
            {
                HideEmoteUI();
            }
        }
        else
        {
            Place();
        }

        // Pulling a trigger doesn't start this timer, and at 0 nothing counts down. With 0.01 left
        // and a frame of 0.016, it ends at 0 and the next Update starts the fade.
        if (emoteState != emoteState.Nothing && KeyBoardVisibilityTimer > 0f)
        {
            KeyBoardVisibilityTimer -= dt;
            if (KeyBoardVisibilityTimer <= 0f)
            {
                KeyBoardVisibilityTimer = 0f;
                emoteState = emoteState.Nothing;
                TargetVisibility = 0f;
            }
        }
    }

    private void Place()
    {
        SceneCamera ??= Camera.Main;
        if (SceneCamera is null)
        {
            GameLog.Info("Scene EmoteSystem Camera is Null");
            if (UICamera is null)
            {
                GameLog.Info("UI EmoteSystem Camera is Null, no camera's available. Emote System hidden");
                return;
            }
        }

        cameraToUse = SceneCamera ?? UICamera;
        var followed = lockEmotePosition ? null : Followed();
        if (followed is null)
        {
            // Latches: a target that comes back later doesn't pull the menu away from its parking
            // spot.
            lockEmotePosition = true;
        }
        else
        {
            TargetPosition = followed.Value;
        }

        if (characterPortrait is not null)
        {
            characterPortrait.GameObject.SetActive(lockEmotePosition);
            if (lockEmotePosition)
            {
                characterPortrait.Sprite = CharacterSpriteManager.Of(GameObject.World)?.GetCharaterPortrait(
                    GamePlayer?.PickedAnimal ?? LobbyPlayer!.PickedAnimal);
            }
        }

        if (cameraToUse is not { } camera || centerHolder is null)
        {
            return;
        }

        Vector2 screen;
        if (lockEmotePosition)
        {
            var (w, h) = (camera.PixelWidth, camera.PixelHeight);
            var number = GamePlayer?.networkNumber ?? LobbyPlayer?.networkNumber ?? 1;
            // Spreads players 1 to 4 evenly from one fifth to four fifths of the width; other
            // numbers are clamped to the ends. On a 1500 by 800 camera, player 2 gives c = 1/3 and
            // x = 300 + 300 = 600, with y = 200.
            var c = Math.Clamp((number - 1) / 3f, 0f, 1f);
            screen = new Vector2(w / 5 + c * (4 * w / 5 - w / 5), h / 4);
        }
        else
        {
            var point = camera.WorldToScreenPoint(TargetPosition);
            screen = new Vector2(point.X, point.Y);
        }

        // When the conversion fails, the menu keeps its last position.
        if (centerHolder.ParentRect is { } parent && parent.ScreenPointToLocal(screen, out var local))
        {
            centerHolder.AnchoredPosition = local;
        }
    }

    // The world position the menu follows this frame, or none when it must park.
    private Vector3? Followed()
    {
        // With a character in the game, the lobby objects below are not considered: the cursor
        // comes first, except in CHALLENGE, then the character while it is still in play, else the
        // menu parks.
        if (GamePlayer is { CharacterInstance: { } gameCharacter } game)
        {
            if (game.CursorInstance is { IsDestroyed: false, Frozen: false, Enabled: true } cursor
                && GameSettings.GetInstance().GameMode != GameState.GameMode.CHALLENGE)
            {
                return cursor.Transform.Position;
            }

            if (!gameCharacter.IsDestroyed && gameCharacter.IsActiveAndEnabled && !gameCharacter.Dying && !gameCharacter.Dead
                && !gameCharacter.frozen && !gameCharacter.Success)
            {
                return gameCharacter.Transform.Position;
            }

            return null;
        }

        // In the lobby the order is reversed: the character comes before the cursor.
        if (LobbyPlayer?.characterInstance is { IsDestroyed: false, InMenu: false } character && character.IsActiveAndEnabled)
        {
            return character.Transform.Position;
        }

        if (LobbyPlayer?.cursorInstance is { IsDestroyed: false, Enabled: true } lobbyCursor)
        {
            return lobbyCursor.Transform.Position;
        }

        return null;
    }
}
