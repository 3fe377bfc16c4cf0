/*
 * Turns keys and touch arrows into a wardrobe choice and carries it out. `ReceiveEvent` and
 * `ClickArrow` both recount the outfits, move `row` or `column`, then call `updateImages`, which
 * settles suit against pieces before it draws, stores, wears and sends the result. `column` is
 * indexed by outfit type, not by row: 0 means nothing chosen, and k means entry k - 1 of that
 * type's outfits. The counts must be fresh before a step, because wrapping compares against
 * `numOutfits`.
 */
using System.Globalization;
using System.Numerics;
using Engine.Audio;
using Game.Character;
using Game.Input;
using Game.Ui;
using Key = Game.Input.InputEvent.InputKey;
using OutfitType = Game.Lobby.Outfit.OutfitType;

namespace Game.Lobby;

// The wardrobe's keys and touch arrows, and the refresh that shows, wears, stores and sends the choice.
public partial class OutfitController
{
    /// <summary>Takes the bound controller's input; the stored refresh event only redraws.</summary>
    public void ReceiveEvent(InputEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        // Swallowed once only: clearing the key lets its next release through as ordinary input.
        if (outfitChangeProp is { } prop && e.Key == prop.usedInputKey && e.Changed && !e.Valueb)
        {
            // The release of the press that opened the changing room.
            prop.usedInputKey = Key.NoKey;
            return;
        }

        if (e.Key == Key.ChangeMode)
        {
            return;
        }

        // The press is swallowed as well, so these keys act on release and never reach the step or
        // the redraw.
        if (e.Key is Key.Start or Key.Scoreboard or Key.Esc)
        {
            if (e.Changed && !e.Valueb)
            {
                // Closing by these keys gives the character and the touches back like a tap on close does.
                Close();
            }

            return;
        }

        UpdateNumOutfits();
        if (e.Changed && e.Valueb)
        {
            Step(e.Key);
        }

        // Runs for releases and other unchanged events too, which is how an event that steps
        // nothing still redraws.
        updateImages();
    }

    private void Step(Key key)
    {
        // With the camera flipped, both axes swap, so a key keeps moving the choice the way the
        // player sees it.
        bool flipped = CharacterRules.Current.CameraFlippedOnY;
        Key right = flipped ? Key.OrthoLeft : Key.OrthoRight;
        Key rotateRight = flipped ? Key.RotateLeft : Key.RotateRight;
        Key left = flipped ? Key.OrthoRight : Key.OrthoLeft;
        Key rotateLeft = flipped ? Key.RotateRight : Key.RotateLeft;
        Key up = flipped ? Key.OrthoDown : Key.OrthoUp;
        Key down = flipped ? Key.OrthoUp : Key.OrthoDown;
        // Guards the sideways steps only; up and down still work from an invalid row and can lead
        // out of it.
        bool validRow = row >= 0 && row < numRows && row < outfitRowControllers.Length && outfitRowControllers[row] is not null;
        if ((key == right || key == rotateRight) && validRow)
        {
            var r = outfitRowControllers[row]!;
            int t = (int)r.OutfitType;
            column[t]++;
            r.Right();
            // Past the last outfit the choice wraps: with 3 outfits, 3 becomes 4 and then 0, or 1
            // when the type has a forced default and may not be empty.
            if (column[t] > numOutfits[t])
            {
                column[t] = HasForcedDefault(r.OutfitType) ? 1 : 0;
            }

            if (column[t] == 0 && HasForcedDefault(r.OutfitType))
            {
                column[t] = 1;
            }
        }
        else if ((key == left || key == rotateLeft) && validRow)
        {
            var r = outfitRowControllers[row]!;
            int t = (int)r.OutfitType;
            column[t]--;
            r.Left();
            if (column[t] < 0)
            {
                column[t] = numOutfits[t];
            }

            // A forced default skips the empty choice: with 3 outfits, stepping left from 1 gives
            // 0 and then 3.
            if (column[t] == 0 && HasForcedDefault(r.OutfitType))
            {
                column[t] = numOutfits[t];
            }
        }
        else if (key == up)
        {
            row = NextRow(row, +1);
            PostArrowSound();
        }
        else if (key == down)
        {
            row = NextRow(row, -1);
            PostArrowSound();
        }
    }

    // One step up or down with wrap-around, and one more when the new row's type has no outfit at all.
    private int NextRow(int from, int direction)
    {
        // With 4 rows, 4 wraps to 0 and -1 wraps to 3.
        int Wrap(int r) => r >= numRows ? 0 : r < 0 ? numRows - 1 : r;
        int next = Wrap(from + direction);
        if (RowIsEmpty(next))
        {
            next = Wrap(next + direction);
        }

        return next;
    }

    /// <summary>
    /// Uses the row index itself as the outfit type, so rows must stand in enum order, row 2 being
    /// `Head`. Without a character each row counts as empty.
    /// </summary>
    private bool RowIsEmpty(int index) =>
        characterUsing is null || GetAllOutfitListForCharacter(characterUsing, (OutfitType)index) is not { Count: > 0 };

    private void PostArrowSound() =>
        GameObject.World.GetModule<AudioModule>()?.PostEvent(OutfitRowController.ArrowSound, GameObject);

    /// <summary>A touch arrow of a row: selects the row (skipping an empty one) and steps its choice.</summary>
    public void ClickArrow(bool isLeft, int rowindex)
    {
        UpdateNumOutfits();
        if (rowindex != row)
        {
            row = rowindex;
            if (RowIsEmpty(row))
            {
                row = row + 1 >= numRows ? 0 : row + 1;
            }
        }

        // The unsigned cast turns a negative row into a huge number, so one comparison rejects
        // both ends.
        if ((uint)row < (uint)outfitRowControllers.Length && outfitRowControllers[row] is { } r)
        {
            int t = (int)r.OutfitType;
            bool forced = HasForcedDefault(r.OutfitType);
            if (isLeft)
            {
                column[t]--;
                r.Left();
            }
            else
            {
                column[t]++;
                r.Right();
            }

            if (column[t] > numOutfits[t])
            {
                column[t] = forced ? 1 : 0;
            }
            else if (column[t] < 0)
            {
                column[t] = numOutfits[t] == 0 && forced ? 1 : numOutfits[t];
            }
            else if (column[t] == 0 && forced)
            {
                column[t] = 1;
            }
        }

        updateImages();
    }

    /// <summary>The refresh: rows, labels and pictures, the suit rule, the stored record, the worn outfits.</summary>
    public void updateImages()
    {
        for (int i = 0; i < numRows && i < outfitRowControllers.Length; i++)
        {
            outfitRowControllers[i]?.Select(row == i);
        }

        foreach (var r in outfitRowControllers)
        {
            r?.Show();
        }

        var c = characterUsing;
        // Without a character whose outfits the manager has built there is nothing to count, so
        // the rows fall back to "0/0".
        if (c is not null && OutfitManager is not null && OutfitManager.characterOutfitsUnlocked.ContainsKey(c))
        {
            UpdateNumOutfits();
            // Must come before the loops below, since it may zero columns that the labels, the
            // record and the worn outfits are all read from.
            ApplySuitRule();
            var map = ShopCharacter.OutfitDic;
            for (int i = 0; i < numRows && i < outfitRowControllers.Length; i++)
            {
                if (outfitRowControllers[i] is not { } r)
                {
                    continue;
                }

                var t = r.OutfitType;
                int n = numOutfits[(int)t];
                int chosen = column[(int)t];
                r.setText(chosen.ToString(CultureInfo.InvariantCulture) + "/" + n.ToString(CultureInfo.InvariantCulture));
                if (n > 0 && chosen != 0 && GetOutfitForCharacter(c, t, chosen - 1) is { } o)
                {
                    r.setOutfitImage(o);
                    map[t] = o.GameObject.Name;
                }
                else
                {
                    r.setOutfitImage(nullSprite, nullSpriteColor, nullSpriteScale, Vector3.Zero);
                    map[t] = "";
                }

                saveJson.animal = c.AnimalType;
                // Stores a copy, because `map` is shared and goes on being changed by later rows
                // and refreshes.
                saveJson.outfitDic = new Dictionary<OutfitType, string>(map);
                SaveOutfitRecord(saveJson);
            }

            // Covers `Accessory` (0) to `Skin` (3). An empty choice passes -1, an index that no
            // list entry has.
            for (int t = 0; t < 4; t++)
            {
                if (Unlocked(t) is { } list)
                {
                    SetOutfitsOnOff(column[t] - 1, list);
                }
            }

            // Every machine is told only when the worn outfits changed since the last refresh.
            var worn = c.GetOutfitsAsArray();
            // Compares element by element, after the outfits were switched above; the first
            // refresh has nothing to compare with and sends.
            if (_lastSent is null || !worn.AsSpan().SequenceEqual(_lastSent))
            {
                _lastSent = worn;
                c.TellEverybodyAboutOutfits();
            }
        }
        else
        {
            foreach (var r in outfitRowControllers)
            {
                r?.setText("0/0");
                r?.setOutfitImage(nullSprite, nullSpriteColor, nullSpriteScale, Vector3.Zero);
            }
        }

        c?.OnOutfitsUpdated();
    }

    // A whole-body suit excludes the separate pieces: the piece just chosen wins over a worn suit, else the suit wins.
    private void ApplySuitRule()
    {
        if (player is null || characterUsing is null)
        {
            return;
        }

        bool suit = GetSelectedOutfitFromColumn(OutfitType.Skin) is { isSecondDevelopSuit: true };
        var current = GetCurrentRowOutfitType();
        // With a suit in `Skin` and the `Head` row at 1, the suit is dropped and the head piece
        // stays. With the `Skin` row selected, or the piece row at 0, the three pieces are cleared
        // instead.
        if (suit && IsWearablePiece(current) && column[(int)current] != 0)
        {
            column[(int)OutfitType.Skin] = 0;
        }
        else if (suit)
        {
            column[(int)OutfitType.Accessory] = 0;
            column[(int)OutfitType.Body] = 0;
            column[(int)OutfitType.Head] = 0;
        }
    }
}
