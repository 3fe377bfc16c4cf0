using System.Globalization;
using Engine.Core;
using Engine.Networking;
using Engine.Rendering;
using Engine.UI;
using Game.Core;
using Game.Net;
using Game.Save;
using Game.Services;
using GameEvent;
using GameFramework.Util;

namespace Game.Lobby.Portals;

/// <summary>
/// One of the treehouse's four slots (A to D) for a built or downloaded level. It shows the level's name, its
/// short code or author, the base level's sign picture, the cover and a loading spinner, and holds the level. The
/// room owner fills it through the level computer; the server keeps every machine's view in step through the cover
/// address, the populated and loading flags, the appearance call and, for a joining player, message 87.
/// </summary>
public class CustomLevelPortal : LevelPortal, ICustomLevelPortal
{
    public const uint RpcSetAppearanceId = 0xD38BA991;

    /// <summary>The term a slot holding a local level shows in place of a code.</summary>
    public const string LocalSnapshotTerm = "Snapshot/localSnapshot";

    /// <summary>The term scrolled across an empty slot when a character steps in front of it.</summary>
    public const string NoLevelLoadedTerm = "UndergroundComputer/NoLevelLoaded";

    /// <summary>A slot's appearance as the wire carries it: level, name, code, author and cover.</summary>
    internal static (GameState.LevelName Level, string Name, string Code, string AuthorGSID, string AuthorDisplayName,
        int AuthorPlatform, string AuthorPlatformID, string Cover) ReadAppearance(NetworkReader r) =>
        ((GameState.LevelName)r.ReadInt32(), r.ReadString() ?? string.Empty, r.ReadString() ?? string.Empty,
            r.ReadString() ?? string.Empty, r.ReadString() ?? string.Empty, r.ReadInt32(), r.ReadString() ?? string.Empty,
            r.ReadString() ?? string.Empty);

    private static readonly uint RpcSetAppearanceRegistered = RemoteCallRegistry.RegisterClientRpc<CustomLevelPortal>(
        nameof(RpcSetAppearance), static (p, r) =>
        {
            var (targetLevel, snapshotName, code, authorGSID, authorDisplayName, authorPlatform, authorPlatformID, coverUrl) =
                ReadAppearance(r);
            p.OnRpcSetAppearance(targetLevel, snapshotName, code, authorGSID, authorDisplayName, authorPlatform, authorPlatformID, coverUrl);
        }, NetworkChannels.Reliable, RpcSetAppearanceId);

    public string authorName = string.Empty;
    public TextRenderer? levelName;

    /// <summary>The marquee of a name label on a screen canvas; the world-space label has none.</summary>
    public ILevelNameMarquee? levelNameMarquee;

    public TextRenderer? levelCode;
    public TextRenderer? SlotLetter;
    public IAuthorNameTag? authorNameTag;

    /// <summary>The cover, drawn in the world and fitted into <see cref="thumbnailSize"/>.</summary>
    public SpriteRenderer? thumbnailRawImage;

    /// <summary>The world-space box the cover is fitted into.</summary>
    public System.Numerics.Vector2 thumbnailSize = new(1.5f, 1.1f);

    /// <summary>The world-space box the sign picture is fitted into.</summary>
    public System.Numerics.Vector2 signSize = new(0.5f, 0.5f);
    public SpriteRenderer? levelImage;
    public SpriteRenderer? spinnyLoadingThing;
    public Color slotLetterColorEnabled = Color.White;
    public Color slotLetterColorDisabled = new(0.4f, 0.4f, 0.4f, 1f);

    [NonSerializedData]
    public SnapshotInfo? snapshotInfo;

    private readonly SyncVar<string> _coverUrlString;
    private readonly SyncVar<bool> _populated;
    private readonly SyncVar<bool> _isLoading;
    private bool _empty = true;
    private string _tempCode = string.Empty;
    private string _tempName = string.Empty;

    // The inputs of the last cover and local-picture requests: a request is made once per inputs, not every frame.
    private string? _askedCover;
    private string? _askedLocal;
    private bool _serverFilled;

    public CustomLevelPortal()
    {
        _coverUrlString = AddSyncVar(NetworkCodecs.String, string.Empty);
        _populated = AddSyncVar(NetworkCodecs.Bool);
        _isLoading = AddSyncVar(NetworkCodecs.Bool);
    }

    /// <summary>The web address of the level's cover; empty for none.</summary>
    public string coverUrlString
    {
        get => _coverUrlString.Value ?? string.Empty;
        set => _coverUrlString.Value = value ?? string.Empty;
    }

    /// <summary>The slot holds a level, as the server sees it.</summary>
    public bool populated
    {
        get => _populated.Value;
        set => _populated.Value = value;
    }

    /// <summary>A level is being read into the slot.</summary>
    public bool isLoading
    {
        get => _isLoading.Value;
        set => _isLoading.Value = value;
    }

    /// <summary>This machine's display of the slot is cleared.</summary>
    public bool empty => _empty;

    /// <summary>The code whose cover was last asked for.</summary>
    public string tempCode => _tempCode;

    /// <summary>The level name whose cover was last asked for.</summary>
    public string tempName => _tempName;

    /// <summary>The picture shown as the cover, or none.</summary>
    public Sprite? ThumbnailTexture => thumbnailRawImage?.Sprite;

    private LobbyManager? LobbyHere => LobbyManagerManager.LobbyOf(HasGameObject ? GameObject.World : null);

    private bool IsRoomOwner => LobbyHere is { IsOnlineHomeOwnerOrOfflineHost: true };

    private bool OnServerHere => !Networked || IsServer;

    protected override void Awake()
    {
        base.Awake();
        if (thumbnailRawImage is not null)
        {
            thumbnailRawImage.Enabled = false;
        }
    }

    protected override void OnDestroy()
    {
        ReleaseThumbnailTexture();
        base.OnDestroy();
    }

    public override void ChangeListener(bool adding)
    {
        base.ChangeListener(adding);
        GameEventManager.ChangeListener<LanguageChangeEvent>(this, adding);
    }

    public override void handleEvent(GameEvent.GameEvent e)
    {
        base.handleEvent(e);
        if (e is LanguageChangeEvent && !_empty && snapshotInfo is { } info && string.IsNullOrEmpty(info.code) && levelCode is not null)
        {
            levelCode.Text = LocalizedTerms.Translate(LocalSnapshotTerm);
        }
    }

    /// <summary>Shows the slot letter 'A' + index.</summary>
    public void SetPortalIndex(int idx)
    {
        if (SlotLetter is not null)
        {
            SlotLetter.Text = ((char)('A' + idx)).ToString();
        }
    }

    /// <summary>The slot index 0 to 3; 0 with an error line for a portal outside the custom range.</summary>
    public int GetCustomLevelPortalIndex()
    {
        if (!IsCustomSlot)
        {
            GameLog.Error("获取自定义传送门Index失败");
            return 0;
        }

        return PortalID - GameState.PortalID.CUSTOMA;
    }

    /// <summary>Splits a level's XML at its middle character (integer division); none gives two empty halves.</summary>
    public static (string First, string Second) SplitXml(string? xml)
    {
        if (string.IsNullOrEmpty(xml))
        {
            return (string.Empty, string.Empty);
        }

        var half = xml.Length / 2;
        return (xml[..half], xml[half..]);
    }

    /// <summary>Server: sets the synchronised populated flag.</summary>
    public void CmdSetPopulated(bool value) => populated = value;

    /// <summary>Replaces the held level with a new record (no author).</summary>
    public void SetSnapshotInfo(GameState.LevelName targetLevel, string code, string snapshotName, string xml,
        FeaturedQuickFilter.LevelTypes levelType)
    {
        ArgumentNullException.ThrowIfNull(xml);
        GFLog.Info("SetsnapshotInfo");
        var (first, second) = SplitXml(xml);
        snapshotInfo = new SnapshotInfo
        {
            targetLevel = targetLevel, code = code, snapshotName = snapshotName, xml = first, xml2 = second, levelType = levelType,
        };
    }

    /// <summary>Records the level's author on the held level; an empty id records none.</summary>
    public void SetAuthorInfo(string authorID, string authorDisplayName, object? platformIds)
    {
        GFLog.Info("SetAuthorInfo" + authorDisplayName);
        authorName = authorDisplayName ?? string.Empty;
        if (snapshotInfo is null)
        {
            GameLog.Error("SetAuthorInfo needs a level in the slot");
            return;
        }

        snapshotInfo.authorInfo = string.IsNullOrEmpty(authorID) ? null : new AuthorInfo(authorID, authorName, platformIds);
    }

    /// <summary>Shows a local level and announces it: <see cref="SetContents"/> with the cover set and the local command.</summary>
    public void SetLocal(GameState.LevelName targetLevel, string snapshotName, string code, string xml, Sprite? levelImageSprite,
        AuthorInfo? authorInfo, string? coverUrl, int portalIdx) =>
        SetContents(targetLevel, snapshotName, code, xml, levelImageSprite, authorInfo, coverUrl, portalIdx, true, true);

    /// <summary>
    /// Server: shows a level that arrived whole under its code and announces its look (name and code, no author) to
    /// every client; the cover stays as the room owner set it.
    /// </summary>
    public void ShowArrivedLevel(GameState.LevelName targetLevel, string snapshotName, string code, string xml, Sprite? levelImageSprite,
        int portalIdx)
    {
        SetContents(targetLevel, snapshotName, code, xml, levelImageSprite, null, null, portalIdx, false, false);
        CmdSetAppearance(targetLevel, snapshotName ?? string.Empty, code ?? string.Empty, string.Empty, string.Empty,
            (int)LobbyPlayer.SocialPlatform.Undefined, string.Empty, coverUrlString);
    }

    /// <summary>Shows a level in the slot on this machine and announces it to the server.</summary>
    public void SetContents(GameState.LevelName targetLevel, string snapshotName, string code, string? xml, Sprite? levelImageSprite,
        AuthorInfo? authorInfo, string? coverUrl, int portalIdx, bool cmdUrl, bool isLocal)
    {
        code ??= string.Empty;
        snapshotName ??= string.Empty;
        _empty = false;
        if (cmdUrl)
        {
            coverUrlString = coverUrl ?? string.Empty;
            GameLog.Info("设置封面" + coverUrlString);
        }

        GameLog.Info("封面" + coverUrlString);
        TargetLevel = targetLevel;
        ShowAuthorOrCode(code, authorInfo);
        if (levelName is not null)
        {
            levelName.Text = snapshotName;
        }

        levelNameMarquee?.StopScrollingOnce();

        if (levelImage is not null)
        {
            levelImage.Sprite = levelImageSprite;
            levelImage.Enabled = true;
            FitInto(levelImage, levelImageSprite, signSize);
        }

        if (SlotLetter is not null)
        {
            SlotLetter.Color = slotLetterColorEnabled;
        }

        (snapshotXml, snapshotXml2) = SplitXml(xml);
        if (authorInfo is { displayName.Length: > 0 } author)
        {
            GFLog.Info("发送CmdSetCustomMap portalIdx" + portalIdx.ToString(CultureInfo.InvariantCulture));
            SendCustomMap(portalIdx, targetLevel, snapshotName, code, string.Empty, author.displayName, coverUrlString);
        }

        if (isLocal)
        {
            SendCustomMap(portalIdx, targetLevel, snapshotName, code, string.Empty, string.Empty, string.Empty);
        }

        GFLog.Info("SetContents");
        if (OnServerHere)
        {
            populated = true;
        }

        _serverFilled = populated;
        CopySoundsOfLevel(targetLevel);
        TryLoadThumbnailFromCloud(code, snapshotName);
    }

    /// <summary>Empties the slot; at the computer's set-up (<paramref name="isinit"/>) nothing is announced.</summary>
    public void ClearContents(bool isinit)
    {
        if (!isinit)
        {
            if (OnServerHere)
            {
                coverUrlString = string.Empty;
            }

            snapshotXml = string.Empty;
            snapshotXml2 = string.Empty;
        }

        if (levelCode is not null)
        {
            levelCode.Text = string.Empty;
        }

        _tempName = string.Empty;
        _tempCode = string.Empty;
        _askedCover = null;
        _askedLocal = null;
        if (authorNameTag is not null)
        {
            authorNameTag.Enabled = false;
        }

        if (levelName is not null)
        {
            levelName.Text = string.Empty;
        }

        levelNameMarquee?.StopScrollingOnce();

        if (levelImage is not null)
        {
            levelImage.Enabled = false;
            levelImage.Sprite = null;
        }

        if (SlotLetter is not null)
        {
            SlotLetter.Color = slotLetterColorDisabled;
        }

        if (OnServerHere)
        {
            populated = false;
        }

        if (!isinit && IsRoomOwner && HasGameObject && GameObject.World.FindObjectOfType<ILevelComputer>() is { } computer
            && SlotOf(computer) is >= 0 and var index)
        {
            LocalLobbyPlayer()?.CmdSetPopulated((uint)index, false);
        }

        snapshotInfo = null;
        SoundFXHint = string.Empty;
        LevelMusicString = string.Empty;
        if (spinnyLoadingThing is not null)
        {
            spinnyLoadingThing.Enabled = false;
            spinnyLoadingThing.Transform.LocalScale = System.Numerics.Vector3.Zero;
        }

        _empty = true;
        _serverFilled = false;
        ReleaseThumbnailTexture();
    }

    /// <summary>Server: announces the look to every client.</summary>
    public void CmdSetAppearance(GameState.LevelName targetLevel, string snapshotName, string code, string authorGSID,
        string authorDisplayName, int authorPlatform, string authorPlatformID, string? coverUrl) =>
        RpcSetAppearance(targetLevel, snapshotName, code, authorGSID, authorDisplayName, authorPlatform, authorPlatformID, coverUrl);

    /// <summary>Server → every client: the slot's look.</summary>
    public void RpcSetAppearance(GameState.LevelName targetLevel, string snapshotName, string code, string authorGSID,
        string authorDisplayName, int authorPlatform, string authorPlatformID, string? coverUrl)
    {
        if (!Networked)
        {
            return;
        }

        ClientRpc(RpcSetAppearanceRegistered, w =>
        {
            w.WriteInt32((int)targetLevel);
            w.WriteString(snapshotName);
            w.WriteString(code);
            w.WriteString(authorGSID);
            w.WriteString(authorDisplayName);
            w.WriteInt32(authorPlatform);
            w.WriteString(authorPlatformID);
            w.WriteString(coverUrl);
        });
    }

    /// <summary>Shows the slot as announced, once the lobby's rule book is ready; clients hold no XML.</summary>
    public void SetAppearanceForClient(GameState.LevelName targetLevel, string snapshotName, string code, AuthorInfo? authorInfo, string? coverUrl)
    {
        void Show() => SetContents(targetLevel, snapshotName, code, null, ComputerSprite(targetLevel), authorInfo, coverUrl,
            GetCustomLevelPortalIndex(), false, false);

        if ((levelSelectController ?? LevelSelectController.For(this)) is { } controller)
        {
            controller.ExecuteOnRuleBookInitialized(Show);
        }
        else
        {
            Show();
        }
    }

    /// <summary>Server: when the slot holds a level, announces its look to every client again.</summary>
    public void UpdateAppearanceForClients()
    {
        if (!populated)
        {
            return;
        }

        var author = snapshotInfo?.authorInfo;
        RpcSetAppearance(TargetLevel, levelName?.Text ?? string.Empty, levelCode?.Text ?? string.Empty, author?.GSID ?? string.Empty,
            author?.displayName ?? string.Empty, author?.platform ?? 0, author?.platformID ?? string.Empty, coverUrlString);
    }

    /// <summary>Server: when the slot holds a level, sends its look to one player's connection (message 87).</summary>
    public void UpdateAppearanceForClient(LobbyPlayer lobbyPlayer)
    {
        ArgumentNullException.ThrowIfNull(lobbyPlayer);
        if (!populated || lobbyPlayer.Identity.ClientAuthorityOwner is not { } connection)
        {
            return;
        }

        var message = new MsgSetCustomPortalInfo
        {
            PortalID = PortalID,
            targetLevel = TargetLevel,
            snapshotName = levelName?.Text ?? snapshotInfo?.snapshotName ?? string.Empty,
            code = levelCode?.Text ?? string.Empty,
        };
        if (snapshotInfo?.authorInfo is { } author)
        {
            message.authorGSID = author.GSID;
            message.authorDisplayName = author.displayName;
            message.authorPlatform = (LobbyPlayer.SocialPlatform)author.platform;
            message.authorPlatformID = author.platformID;
            message.XmlString = coverUrlString;
        }

        GameObject.World.GetModule<NetworkModule>()?.SendTo(connection, NetMsgTypes.SetCustomPortalInfo, message);
    }

    public override void FrameStep()
    {
        base.FrameStep();
        if (spinnyLoadingThing is not null)
        {
            spinnyLoadingThing.Enabled = isLoading;
            if (isLoading && spinnyLoadingThing.Transform.LocalScale == System.Numerics.Vector3.Zero)
            {
                spinnyLoadingThing.Transform.LocalScale = System.Numerics.Vector3.One;
            }
        }

        // Cleared only once the server has emptied a slot it had filled: a client that shows a level it just chose
        // waits for the server's populated flag instead of clearing it again (and telling the server so).
        if (populated && !_empty)
        {
            _serverFilled = true;
        }
        else if (!populated && !_empty && _serverFilled)
        {
            ClearContents(false);
            return;
        }

        if (coverUrlString.Length > 0)
        {
            var asked = _tempCode + "\n" + _tempName + "\n" + coverUrlString;
            if (asked != _askedCover)
            {
                TryLoadThumbnailFromCloud(_tempCode, _tempName);
            }
        }
        else if (_tempName.Length > 0 && _tempName != _askedLocal)
        {
            TryLoadLocalSaveThumbnailFromDisk(_tempName);
        }
    }

    public override void StayStep(Character.Character? character)
    {
        if (populated)
        {
            base.StayStep(character);
            return;
        }

        if (levelNameMarquee is { ScrollsOnce: false } marquee)
        {
            marquee.ScrollMessageOnce(LocalizedTerms.Translate(NoLevelLoadedTerm));
        }
    }

    private void TryLoadLocalSaveThumbnailFromDisk(string snapshotName)
    {
        _askedLocal = snapshotName;
        LevelThumbnailCache.For(this).LoadLocalSaveThumbnail(snapshotName, OnThumbnail);
    }

    private void TryLoadThumbnailFromCloud(string code, string name)
    {
        _tempCode = code ?? string.Empty;
        _tempName = name ?? string.Empty;
        if (_tempCode.Length > 0 && levelCode is not null && (snapshotInfo?.authorInfo is null))
        {
            levelCode.Text = LobbyHere?.GetCode(_tempCode) ?? string.Empty;
        }

        _askedCover = _tempCode + "\n" + _tempName + "\n" + coverUrlString;
        var cache = LevelThumbnailCache.For(this);
        cache.StartRoutine(cache.DownloadThumbnailFromCloud(_tempCode, string.IsNullOrEmpty(name) ? _tempCode : name, OnThumbnail, 0,
            coverUrlString));
    }

    private void OnThumbnail(Sprite? texture)
    {
        if (IsDestroyed)
        {
            return;
        }

        if (texture is null)
        {
            ReleaseThumbnailTexture();
        }
        else
        {
            SetThumbnailTexture(texture);
        }
    }

    private void SetThumbnailTexture(Sprite texture)
    {
        if (thumbnailRawImage is null || ReferenceEquals(thumbnailRawImage.Sprite, texture))
        {
            return;
        }

        ReleaseThumbnailTexture();
        thumbnailRawImage.Sprite = texture;
        thumbnailRawImage.Enabled = true;
        FitInto(thumbnailRawImage, texture, thumbnailSize);
        var cache = LevelThumbnailCache.For(this);
        cache.AddTextureUser(texture, this);
        cache.TrimForMobileMemoryBudget();
    }

    private void ReleaseThumbnailTexture()
    {
        if (thumbnailRawImage is null)
        {
            return;
        }

        if (thumbnailRawImage.Sprite is { } shown
            && LevelThumbnailCache.In(HasGameObject ? GameObject.World : World.CurrentOrNull) is { } cache)
        {
            cache.RemoveTextureUser(shown, this);
        }

        thumbnailRawImage.Sprite = null;
        thumbnailRawImage.Enabled = false;
    }

    // Scales a world-space picture so that it fills the box without leaving it, keeping its proportions.
    private static void FitInto(SpriteRenderer renderer, Sprite? picture, System.Numerics.Vector2 box)
    {
        if (picture is null)
        {
            return;
        }

        var fit = MathF.Min(box.X / MathF.Max(picture.Size.X, 0.01f), box.Y / MathF.Max(picture.Size.Y, 0.01f));
        var parent = renderer.Transform.Parent?.LossyScale ?? System.Numerics.Vector3.One;
        renderer.Transform.LocalScale = new System.Numerics.Vector3(fit / MathF.Max(parent.X, 0.0001f), fit / MathF.Max(parent.Y, 0.0001f), 1f);
    }

    private void ShowAuthorOrCode(string code, AuthorInfo? authorInfo)
    {
        var lobby = LobbyHere;
        if (authorInfo is { displayName.Length: > 0 } author)
        {
            SetCodeShown(false);
            ShowNameTag(author.displayName, author.platformID, author.GSID, author.platform);
            lobby?.AddCustomLevelDic(code, author.displayName);
            return;
        }

        var name = code.Length > 0 ? lobby?.GetCustomLevelName(code) : null;
        if (name is not null)
        {
            SetCodeShown(false);
            ShowNameTag(name, string.Empty, string.Empty, (int)LobbyPlayer.SocialPlatform.Undefined);
            return;
        }

        SetCodeShown(true);
        if (authorNameTag is not null)
        {
            authorNameTag.Enabled = false;
        }

        if (code.Length == 0)
        {
            ShowCode(LocalizedTerms.Translate(LocalSnapshotTerm));
            return;
        }

        if (lobby?.GetCode(code) is { } stored)
        {
            GFLog.Info("使用缓存房间码" + stored);
            ShowCode(stored);
            return;
        }

        BillboardManager.Of(GameObject.World).CodeTransform(true, false, code, result =>
        {
            if (string.IsNullOrEmpty(result))
            {
                GFLog.Info("房间码转换失败 空字符串");
                ShowCode(string.Empty);
                return;
            }

            GFLog.Info("房间码转换成功" + result);
            LobbyHere?.AddCode(code, result);
            ShowCode(result);
        }, () =>
        {
            GFLog.Info("房间码转换失败 网络错误");
            ShowCode(string.Empty);
        });
    }

    private void ShowNameTag(string name, string platformID, string gsid, int platform)
    {
        if (authorNameTag is not null)
        {
            authorNameTag.Enabled = true;
            authorNameTag.InitializeAsync(name, platformID, gsid, platform);
        }
    }

    private void SetCodeShown(bool shown)
    {
        if (levelCode is not null)
        {
            levelCode.Enabled = shown;
        }
    }

    private void ShowCode(string text)
    {
        if (levelCode is not null)
        {
            levelCode.Text = text;
        }
    }

    private void CopySoundsOfLevel(GameState.LevelName targetLevel)
    {
        var portals = (levelSelectController ?? LevelSelectController.For(this))?.portals;
        var regular = portals?.FirstOrDefault(p => p is not CustomLevelPortal && p.TargetLevel == targetLevel);
        if (regular is null)
        {
            GameLog.Error("Could not find sound info for level portal " + targetLevel);
            return;
        }

        SoundFXHint = regular.SoundFXHint;
        LevelMusicString = regular.LevelMusicString;
    }

    // This portal's slot on the computer, or -1.
    private int SlotOf(ILevelComputer computer)
    {
        for (var i = 0; i < computer.slotPortals.Count; i++)
        {
            if (ReferenceEquals(computer.slotPortals[i], this))
            {
                return i;
            }
        }

        return -1;
    }

    private Sprite? ComputerSprite(GameState.LevelName level) =>
        (HasGameObject ? GameObject.World.FindObjectOfType<ILevelComputer>() : null)?.GetSpriteForLevel(level);

    private LobbyPlayer? LocalLobbyPlayer() =>
        LobbyHere?.LobbySlots.Select(s => s?.GetComponent<LobbyPlayer>()).FirstOrDefault(p => p is { IsLocalPlayer: true });

    // Through this machine's local lobby player; a dedicated server, which has none, applies the command's effect itself.
    private void SendCustomMap(int portalIdx, GameState.LevelName targetLevel, string snapshotName, string code, string authorGSID,
        string authorDisplayName, string cover)
    {
        if (HasGameObject && GameObject.World.GetModule<NetworkModule>() is { IsClientActive: true } && LocalLobbyPlayer() is { } player)
        {
            player.CmdSetCustomMap((uint)portalIdx, targetLevel, snapshotName, code, authorGSID, authorDisplayName,
                (int)LobbyPlayer.SocialPlatform.Undefined, string.Empty, cover);
            return;
        }

        if (OnServerHere)
        {
            coverUrlString = cover;
            CmdSetAppearance(targetLevel, snapshotName, code, authorGSID, authorDisplayName, (int)LobbyPlayer.SocialPlatform.Undefined,
                string.Empty, cover);
        }
    }

    private void OnRpcSetAppearance(GameState.LevelName targetLevel, string snapshotName, string code, string authorGSID,
        string authorDisplayName, int authorPlatform, string authorPlatformID, string coverUrl)
    {
        if (GameObject.World.GetModule<NetworkModule>() is not { IsClientActive: true })
        {
            GameLog.Info("RPC RpcSetAppearance called on server.");
            return;
        }

        // The room owner's machine shows what it chose itself; the server's slot holds the level, not just its look.
        if (IsRoomOwner || IsServer)
        {
            return;
        }

        var author = string.IsNullOrEmpty(authorGSID) ? null : new AuthorInfo(authorGSID, authorDisplayName, authorPlatformID, authorPlatform);
        SetAppearanceForClient(targetLevel, snapshotName, code, author, coverUrl);
    }
}
