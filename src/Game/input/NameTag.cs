using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Core;
using Game.Net;
using Game.Players;

namespace Game.Input;

/// <summary>
/// The small tag that floats with a character or a cursor and shows its player's name in the player's colour.
/// The owner writes <see cref="currentAlpha"/> (and caps it with <see cref="maxOpacity"/>) every frame; the tag
/// gives the alpha to its text and backing only when it changes. The two platform icons never show on this
/// platform.
/// </summary>
public sealed class NameTag : Behaviour
{
    /// <summary>The name.</summary>
    public TextRenderer? nameBox;

    /// <summary>The plate behind the name; faded with it.</summary>
    public SpriteRenderer? backing;

    /// <summary>The game's own network icon.</summary>
    public GameObject? ZqmNetIcon;

    /// <summary>The verified-account icon.</summary>
    public GameObject? PSNVerifiedIcon;

    /// <summary>Alpha last applied to the text and backing.</summary>
    public float lastAlpha = -1f;

    /// <summary>Wanted alpha; written by the owner.</summary>
    public float currentAlpha = 1f;

    /// <summary>Upper bound of the alpha; written by the owner.</summary>
    public float maxOpacity = 1f;

    /// <summary>The match player whose name the tag follows once known.</summary>
    public GamePlayer? player
    {
        get => _player;
        set
        {
            _player = value;
            Wake();
        }
    }

    private GamePlayer? _player;

    /// <summary>
    /// How far the name's drawn colour goes from the player's colour toward white: a dark player colour (a deep blue)
    /// reads on the dark plate too, even while the tag is faded with its character.
    /// </summary>
    public const float NameLightening = 0.5f;

    /// <summary>The least height of the name on the screen, in pixels: a camera zoomed far out keeps it readable.</summary>
    public const float MinScreenPixels = 13f;

    private Color _colour = Color.White;
    private UiAuditFading? _fading;
    private float _backingAlpha = 1f;
    private float _lastCap = -1f;
    private Vector3 _baseScale = Vector3.One;

    /// <summary>How many times a new alpha was applied; it counts only changes of the alpha.</summary>
    public int AlphaWrites { get; private set; }

    /// <summary>The shown text.</summary>
    public string Currentname => nameBox?.Text ?? string.Empty;

    /// <summary>The player's colour the name is shown in (drawn lightened toward white), before fading.</summary>
    public Color NameColour => _colour;

    protected override void Awake()
    {
        if (nameBox is not null)
        {
            _colour = nameBox.Color.WithAlpha(1f);
            nameBox.Text = string.Empty;
            // The name is the player's own, in whatever script the player wrote it.
            if (!nameBox.GameObject.TryGetComponent<UiAuditOwnScript>(out _))
            {
                nameBox.GameObject.AddComponent<UiAuditOwnScript>();
            }
        }

        _backingAlpha = backing?.Color.A ?? 1f;
        _baseScale = Transform.LocalScale;
        ZqmNetIcon?.SetActive(false);
        PSNVerifiedIcon?.SetActive(false);
    }

    protected override void Update()
    {
        // Without a player to follow the tag only draws (its alpha, its fade and its size): where nothing shows the
        // world it rests until a window does, which applies the alpha and size its owner left, or a player is set.
        if (player is null && GameObject.World.GetModule<UIModule>() is { Presented: false } unseen)
        {
            unseen.RestUntilPresented(this);
            return;
        }

        currentAlpha = MathF.Min(currentAlpha, maxOpacity);
        if (currentAlpha != lastAlpha)
        {
            lastAlpha = currentAlpha;
            AlphaWrites++;
            ApplyAlpha();
        }

        // Between hidden and as shown as the owner lets it be, the tag is on its way in or out (or waits, half
        // faded, for a runner to stand still long enough); while the cap itself moves, the tag fades with its
        // character (one fading in as a run starts or out as it turns ghost). The layout check does not read it there.
        bool capMoving = maxOpacity != _lastCap;
        _lastCap = maxOpacity;
        if (nameBox is not null)
        {
            if (_fading is null || !ReferenceEquals(_fading.GameObject, nameBox.GameObject))
            {
                _fading = nameBox.GameObject.GetComponent<UiAuditFading>() ?? nameBox.GameObject.AddComponent<UiAuditFading>();
            }

            _fading.InPassing = lastAlpha > 0f && (lastAlpha < maxOpacity || capMoving);
        }

        if (player is not null && Currentname != player.playerName)
        {
            Show(player.playerName);
        }
    }

    // A level's game camera shows the tag; elsewhere (the treehouse) the main camera does.
    protected override void LateUpdate() =>
        KeepReadable(ActiveGameCamera.Existing?.Camera is { IsDestroyed: false } game && game.GameObject.World == GameObject.World
            ? game
            : Camera.Main);

    /// <summary>
    /// Grows the tag (its name and plate) beyond its own size just enough that the name stands at least
    /// <see cref="MinScreenPixels"/> high in what <paramref name="camera"/> shows; at its own size otherwise.
    /// </summary>
    public void KeepReadable(Camera? camera)
    {
        if (nameBox is null || camera is null)
        {
            return;
        }

        var projection = camera.Projection;
        var ppu = projection.PixelsPerUnitAt(nameBox.Transform.Position.Z - projection.Position.Z);
        var grown = _baseScale.Y != 0f ? Transform.LocalScale.Y / _baseScale.Y : 1f;
        var pixels = nameBox.FontSize * MathF.Abs(nameBox.Transform.LossyScale.Y) * ppu / (grown != 0f ? grown : 1f);
        var factor = pixels > 0f && pixels < MinScreenPixels ? MinScreenPixels / pixels : 1f;
        var wanted = _baseScale * factor;
        if (Transform.LocalScale != wanted)
        {
            Transform.LocalScale = wanted;
        }
    }

    /// <summary>
    /// Shows a character's name: coloured by its lobby player, then by its game player, whose name it shows and
    /// remembers; without a game player the remembered player's name when it is set, else <paramref name="name"/>.
    /// </summary>
    public void setNameBoxText(string name, Character.Character character)
    {
        ArgumentNullException.ThrowIfNull(character);
        SetNameBoxText(name, character.associatedLobbyPlayer, character.associatedGamePlayer);
    }

    /// <summary>The same as for a character, with the cursor's lobby and game player.</summary>
    public void setNameBoxText(string name, Cursor cursor)
    {
        ArgumentNullException.ThrowIfNull(cursor);
        SetNameBoxText(name, cursor.AssociatedLobbyPlayer, cursor.AssociatedGamePlayer);
    }

    /// <summary>Draws the tag on the renderer's sorting layer, one order above it.</summary>
    public void MatchLayerOrder(SpriteRenderer spriteRenderer)
    {
        ArgumentNullException.ThrowIfNull(spriteRenderer);
        if (backing is not null)
        {
            backing.SortingLayerName = spriteRenderer.SortingLayerName;
            backing.SortingOrder = spriteRenderer.SortingOrder + 1;
        }

        if (nameBox is not null)
        {
            nameBox.SortingLayerName = spriteRenderer.SortingLayerName;
            nameBox.SortingOrder = spriteRenderer.SortingOrder + (backing is null ? 1 : 2);
        }
    }

    /// <summary>Shows this tag's icons for the player.</summary>
    public void UpdateIcons(LobbyPlayer? lobbyPlayer) =>
        UpdateIcons(lobbyPlayer, ZqmNetIcon, PSNVerifiedIcon, usePlayerColor: true);

    /// <summary>
    /// The icons show only on a PlayStation Network machine; this machine is not one, so both are switched off.
    /// </summary>
    public static void UpdateIcons(LobbyPlayer? lobbyPlayer, GameObject? netIcon, GameObject? verifiedIcon,
        bool usePlayerColor)
    {
        netIcon?.SetActive(false);
        verifiedIcon?.SetActive(false);
    }

    private void SetNameBoxText(string name, LobbyPlayer? lobbyPlayer, GamePlayer? gamePlayer)
    {
        if (lobbyPlayer is not null)
        {
            SetColour(lobbyPlayer.PlayerColor);
        }

        if (gamePlayer is not null)
        {
            SetColour(gamePlayer.PlayerColor);
            Show(gamePlayer.playerName);
            player = gamePlayer;
        }
        else
        {
            Show(player?.playerName ?? name);
        }
    }

    private void Show(string text)
    {
        if (nameBox is not null)
        {
            nameBox.Text = text;
        }
    }

    private void SetColour(Color colour)
    {
        _colour = colour.WithAlpha(1f);
        ApplyAlpha();
    }

    private void ApplyAlpha()
    {
        float alpha = MathF.Max(lastAlpha, 0f);
        if (nameBox is not null)
        {
            nameBox.Color = Color.Lerp(_colour, Color.White, NameLightening).WithAlpha(alpha);
        }

        if (backing is not null)
        {
            backing.Color = backing.Color.WithAlpha(_backingAlpha * alpha);
        }
    }
}
