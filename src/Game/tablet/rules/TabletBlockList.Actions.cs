/*
 * Turns the list's buttons into frequency changes and applies the frequency messages that arrive.
 * With a piece selected, a button changes that piece and leaves the sending to its own delayed
 * message; with none, one message covers the whole list. PassRuleEvent writes received steps to
 * the controls and to GameSettings without queuing them for sending, so a message is not echoed.
 * ChangeSteps and PassRuleEvent also refresh the hidden pieces while disabled ones are hidden,
 * because a step may have reached or left 0.
 */
using Engine.Core;
using Game.Core;
using Game.Net;
using Game.Players;
using GameEvent;

namespace Game.Tablet;

// The five buttons under the grid and the frequency messages every machine applies.
public partial class TabletBlockList
{
    private TabletBlock? Selected => NowSelectBlockButton?.tabletBlock;

    private void MarkDirty() => rulesScreen?.MarkRulesDirty(false);

    public void OnClickFilterAll(PickCursor? pickCursor)
    {
        if (Selected is { } s)
        {
            s.OnClickReset(pickCursor);
        }
        else if (Settings.DefaultRuleset is not { } defaults || !defaults.IsCurrentlyApplied(false, false, true, false))
        {
            // A frequency of -1 asks for each piece's own default step, which PassRuleEvent
            // resolves. Nothing is sent when the default ruleset reports itself as applied.
            Lobby?.SendToServer(NetMsgTypes.SetAllBlockFrequencies, new MsgSetAllBlockFrequencies { frequency = -1 });
        }

        MarkDirty();
    }

    public void OnClickFilterNone(PickCursor? pickCursor)
    {
        if (Selected is { } s)
        {
            // IndicateBlockOff colours the bar from currentProbStep, so the step is set before it.
            s.currentProbStep = 0;
            s.IndicateBlockOff();
            s.UpdateCrossoutAndResetAndFill();
            s.OnProbStepChanged(true);
        }
        else
        {
            Lobby?.SendToServer(NetMsgTypes.SetAllBlockFrequencies, new MsgSetAllBlockFrequencies { frequency = 0 });
        }

        MarkDirty();
    }

    public void OnClickRandomize(PickCursor? pickCursor) =>
        ChangeSteps(_ => GameRandom.Range(0, 10), _ => GameRandom.Range(0, 10));

    /// <summary>
    /// A selected piece stops at the index of the last bar colour, or at 9 without colours; the
    /// whole list stops at 9. Ten colours give both the same limit.
    /// </summary>
    public void OnClickEverythingPlus(PickCursor? pickCursor) => ChangeSteps(
        step => Math.Min(step + 1, probabilityBarColors.Length > 0 ? probabilityBarColors.Length - 1 : 9),
        step => Math.Min(step + 1, 9));

    public void OnClickEverythingMinus(PickCursor? pickCursor) =>
        ChangeSteps(step => Math.Max(step - 1, 0), step => Math.Max(step - 1, 0));

    // Randomize, plus and minus: the selected piece alone (sent by the piece), or every piece in one list message.
    private void ChangeSteps(Func<int, int> nextSelected, Func<int, int> next)
    {
        MarkDirty();
        if (Selected is { } s)
        {
            int step = nextSelected(s.currentProbStep);
            s.currentProbStep = step;
            if (step > 0)
            {
                s.IndicateBlockOn(step);
            }
            else
            {
                s.IndicateBlockOff();
            }

            s.UpdateCrossoutAndResetAndFill();
            s.OnProbStepChanged(true);
        }
        else
        {
            // The array starts from the stored steps, with 0 where no control exists, and the new
            // steps are written over it. Passing false keeps the pieces from queuing a message
            // each, as the one list message carries them.
            var steps = GetAllBlockFrequencies();
            foreach (var block in tabletBlocks)
            {
                int step = next(block.currentProbStep);
                block.SetProbability(step, false);
                // The unsigned cast turns an index of -1 into a huge number, so one comparison
                // rejects both ends.
                if ((uint)block.SerializeIndex < (uint)steps.Length)
                {
                    steps[block.SerializeIndex] = step;
                }
            }

            Lobby?.SendToServer(NetMsgTypes.SendAllBlockFrequencies, new MsgSendAllBlockFrequencies { frequencies = steps });
        }

        if (hidingDisabledBlocks)
        {
            RefreshHiddenBlocks();
        }
    }

    /// <summary>Applies the frequency messages of a rule event; other events are ignored.</summary>
    public void PassRuleEvent(GameEvent.GameEvent e)
    {
        if (e is not NetworkMessageReceivedEvent { ReadMessage: var message }
            || message is not (MsgSetBlockFrequency or MsgSetAllBlockFrequencies or MsgSendAllBlockFrequencies))
        {
            return;
        }

        // A refused message is logged and dropped before a control or setting has changed.
        if (Game.Lobby.PickableBlock.FrequencyMessageRefusal(message) is { } refusal)
        {
            GameLog.Warning("A block frequency change was dropped: " + refusal);
            return;
        }

        var s = Settings;
        switch (message)
        {
            case MsgSetBlockFrequency one:
                if ((uint)one.blockIndex >= (uint)tabletBlocksByIndex.Length)
                {
                    GameLog.Error("Received SetBlockFrequency for non-existent block index");
                    return;
                }

                tabletBlocksByIndex[one.blockIndex]?.SetProbability(one.frequency, false);
                // SetProbability skips an equal step and the entry may be null, so the setting is
                // written here as well.
                s.SetBlockFrequency(one.blockIndex, one.frequency);
                break;
            case MsgSetAllBlockFrequencies all:
                foreach (var block in tabletBlocks)
                {
                    block.SetProbability(all.frequency == -1 ? block.initialStepValue : all.frequency, false);
                }

                var catalogue = RulesCatalogue.Current;
                int count = s.DefaultRuleset?.Blocks?.Length ?? catalogue?.AllBlockListLength ?? 0;
                // Settings are filled by index as well, which also reaches pieces without a
                // control. The count is the default ruleset's, else the catalogue's, else 0.
                for (int i = 0; i < count; i++)
                {
                    int step = all.frequency;
                    if (step == -1)
                    {
                        step = catalogue?.GetPlaceableByIndex(i) is { } piece ? RulesCatalogue.DefaultStep(piece)
                            : GameRulePreset.BlockData.DefaultFrequency;
                    }

                    s.SetBlockFrequency(i, step);
                }

                break;
            case MsgSendAllBlockFrequencies { frequencies: { } list }:
                for (int i = 0; i < list.Length; i++)
                {
                    // Entries past the end of the controls' array still reach the settings.
                    if (i < tabletBlocksByIndex.Length)
                    {
                        tabletBlocksByIndex[i]?.SetProbability(list[i], false);
                    }

                    s.SetBlockFrequency(i, list[i]);
                }

                break;
        }

        AfterChange();
    }

    private void AfterChange()
    {
        if (showingAdvancedProbabilities)
        {
            RefreshAdvancedProbabilities();
        }

        if (hidingDisabledBlocks)
        {
            RefreshHiddenBlocks();
        }
    }
}
