using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Core;
using Game.Lobby;
using Game.Lobby.Portals;
using Game.Net;
using Game.Players;
using Game.Save;
using GameEvent;

namespace Game.Browser;

// The computer's local saves page and its play-now button: when a player opens the computer the page lists the local
// saves, newest first, one card a row; the room owner (or the host of local play) selects a card and plays it now,
// which loads it into slot A unless a slot holds it already and takes the owner's character to that slot's portal.
// Any other machine's computer only shows the list.
public partial class UndergroundComputer : IGameEventListener
{
    /// <summary>The rows of the local saves page, top to bottom.</summary>
    public List<Button?> localSaveButtons = [];

    /// <summary>Each row's label: the level's name and its code, or the local-save mark.</summary>
    public List<Text?> localSaveTexts = [];

    /// <summary>Plays the selected level now.</summary>
    public Button? playNowButton;

    /// <summary>The row colour, and that of the selected row.</summary>
    public Color rowColor = new(0.23f, 0.48f, 0.85f, 1f);

    public Color selectedRowColor = new(0.95f, 0.62f, 0.18f, 1f);

    /// <summary>The cards of the rows, in row order.</summary>
    [NonSerializedData]
    public readonly List<SnapshotEntry> LocalSaveEntries = [];

    /// <summary>The selected card, or none.</summary>
    [NonSerializedData]
    public SnapshotEntry? SelectedEntry;

    private bool _listening;

    /// <summary>The height above a portal a warped character is put at.</summary>
    public const float WarpHeight = 2f;

    protected override void Start()
    {
        base.Start();
        for (var i = 0; i < localSaveButtons.Count; i++)
        {
            var row = i;
            localSaveButtons[i]?.OnClick.AddListener(() => OnSelectLocalSave(row));
        }

        playNowButton?.OnClick.AddListener(() => OnClickPlayNow(null, false));
        ShowLocalSaves([]);
        ChangeListener(true);
    }

    protected override void OnDestroy()
    {
        ChangeListener(false);
        base.OnDestroy();
    }

    private void ChangeListener(bool adding)
    {
        if (_listening != adding)
        {
            _listening = adding;
            GameEventManager.ChangeListener<UndergroundComputerOpenedEvent>(this, adding);
        }
    }

    public void handleEvent(GameEvent.GameEvent e)
    {
        if (e is UndergroundComputerOpenedEvent)
        {
            OpenLocalSaves();
        }
    }

    /// <summary>This machine may load levels into the slots: it owns the online room or hosts local play.</summary>
    public bool MayLoadSlots => LobbyManagerManager.LobbyOf(GameObject.World) is { } lobby
        && (lobby.IsOnlineHomeOwnerOrOfflineHost || lobby.IsHost);

    /// <summary>Lists the local saves on the page; the selection is dropped.</summary>
    public void OpenLocalSaves()
    {
        if (!WorkerThreadManager.For(this).IsInitialized)
        {
            // A scene run directly, without the start-up scene, has no file thread to list the folder on.
            GameLog.Info("Local level saves are not listed: the file thread is not running.");
            return;
        }

        QuickSaver.GetLocalSaveFilenamesWithoutExtensions(QuickSaver.SnapshotExtension, names =>
        {
            if (!IsDestroyed)
            {
                ShowLocalSaves(names);
            }
        });
    }

    /// <summary>Binds the rows to the saves (file names without their ending), as many as there are rows.</summary>
    public void ShowLocalSaves(IReadOnlyList<string> filenames)
    {
        ArgumentNullException.ThrowIfNull(filenames);
        var codes = StatTracker.Instance.GetSaveFileDataForMainUser().localSnapshotCodes;
        LocalSaveEntries.Clear();
        SelectedEntry = null;
        foreach (var filename in filenames.Take(localSaveButtons.Count))
        {
            var code = codes.GetValueOrDefault(filename) ?? string.Empty;
            LocalSaveEntries.Add(new SnapshotEntry
            {
                internalName = QuickSaver.GetSnapshotNameWithoutSuffix(filename), code = code, local = code.Length == 0,
            });
        }

        for (var i = 0; i < localSaveButtons.Count; i++)
        {
            var entry = i < LocalSaveEntries.Count ? LocalSaveEntries[i] : null;
            if (localSaveButtons[i] is { } button)
            {
                button.GameObject.SetActive(entry is not null);
            }

            if (i < localSaveTexts.Count && localSaveTexts[i] is { } label)
            {
                label.Value = entry is null ? string.Empty
                    : entry.internalName + "  ·  " + (entry.local ? LocalizedTerms.Translate(CustomLevelPortal.LocalSnapshotTerm) : entry.code);
            }
        }

        PaintRows();
    }

    /// <summary>Selects the card of a row; again on the selected row, drops the selection.</summary>
    public void OnSelectLocalSave(int row)
    {
        if (!MayLoadSlots || row < 0 || row >= LocalSaveEntries.Count)
        {
            return;
        }

        SelectedEntry = ReferenceEquals(SelectedEntry, LocalSaveEntries[row]) ? null : LocalSaveEntries[row];
        GameLog.Info("选中本地关卡" + (SelectedEntry?.internalName ?? string.Empty));
        PaintRows();
    }

    private void PaintRows()
    {
        for (var i = 0; i < localSaveButtons.Count; i++)
        {
            if (localSaveButtons[i]?.GameObject.GetComponent<Image>() is { } plate)
            {
                plate.Color = i < LocalSaveEntries.Count && ReferenceEquals(SelectedEntry, LocalSaveEntries[i]) ? selectedRowColor : rowColor;
            }
        }
    }

    /// <summary>A slot holds the card's level: by code for a card with a code, else by name among slots without one.</summary>
    public bool SnapshotAlreadyLoadedInSlot(SnapshotEntry entry, int slot)
    {
        ArgumentNullException.ThrowIfNull(entry);
        if (slot < 0 || slot >= slotPortals.Count || slotPortals[slot] is not CustomLevelPortal { snapshotInfo: { } info })
        {
            return false;
        }

        var held = info.code ?? string.Empty;
        return entry.local || entry.code.Length == 0
            ? held.Length == 0 && info.snapshotName == entry.internalName
            : held == entry.code;
    }

    /// <summary>
    /// Plays the selected card now: the first slot that holds it, else slot A once the level is loaded there, and the
    /// player's character goes to that slot's portal.
    /// </summary>
    public void OnClickPlayNow(PickCursor? pickCursor, bool suggested)
    {
        if (!MayLoadSlots || SelectedEntry is not { } entry)
        {
            return;
        }

        for (var slot = 0; slot < slotPortals.Count; slot++)
        {
            if (SnapshotAlreadyLoadedInSlot(entry, slot))
            {
                CloseComputerAndWarpToPortal(pickCursor, slot);
                return;
            }
        }

        LoadCurrentLocalSaveIntoSlot(entry, 0, false, loaded =>
        {
            if (loaded)
            {
                CloseComputerAndWarpToPortal(pickCursor, 0);
            }
        });
    }

    /// <summary>Closes the computer's book and puts the player's character just above the slot's portal.</summary>
    public void CloseComputerAndWarpToPortal(PickCursor? pickCursor, int portalIdx)
    {
        var book = pickCursor?.InventoryBookMenu ?? GameObject.GetComponentInParent<InventoryBook>();
        book?.ForceClose();
        var character = pickCursor?.LocalPlayer?.AssociatedLobbyPlayer?.characterInstance
            ?? LobbyManagerManager.LobbyOf(GameObject.World)?.GetLobbyPlayers().FirstOrDefault(p => p.IsLocalPlayer)?.characterInstance;
        if (character is null || portalIdx < 0 || portalIdx >= slotPortals.Count || slotPortals[portalIdx] is not CustomLevelPortal portal)
        {
            return;
        }

        var to = portal.Transform.Position + new Vector3(0f, WarpHeight, 0f);
        character.Transform.Position = to;
        if (character.chrRigidBody is { } body)
        {
            body.Position = new Vector2(to.X, to.Y);
            body.Velocity = Vector2.Zero;
        }

        GameLog.Info("传送到传送门" + portalIdx.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
