using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Browser;
using Game.Core;
using Game.Match;
using Game.Net;

namespace Game.Hud;

/// <summary>One player's row on the points board: icon, name, handicap and the bars of points won so far.</summary>
public class ScoreLine : Behaviour
{
    /// <summary>The round's success word ("成功" in Chinese).</summary>
    public const string WinTerm = "Scoreboard/Success";

    /// <summary>The round's failure word ("失败" in Chinese).</summary>
    public const string FailTerm = "Scoreboard/Fail";

    /// <summary>Local position where the next piece goes.</summary>
    public Vector3 NextAttachPosition;

    public GraphScoreBoard? scoreBoardParent;
    public ScorePiece? lastNewScorepiece;
    public bool Disconnected;
    public Character.Character.Animals Animal;

    public Image? animalImage;
    public Text? animalName;
    public UGCNameTag? nameTag;
    public Text? comeBack;
    public Text? disconnected;
    public Text? handicapText;
    public Text? winOrFailText;
    public Image? Textbacking;

    /// <summary>The player's handicap in percent.</summary>
    public int handicap = 100;

    /// <summary>The pieces on the line, in the order added.</summary>
    public List<ScorePiece> scorePieces = [];

    public Color ImageConnectedColor = Color.White;
    public Color LongNameImageConnectedColor = Color.White;
    public Color ImageDisconnectedColor = new(0.5f, 0.5f, 0.5f, 0.5f);
    public Color winColor = new(0.2f, 0.6f, 0.2f);
    public Color failColor = new(0.75f, 0.2f, 0.2f);

    /// <summary>A player name longer than this many characters uses the long-name colour.</summary>
    public int LongNameThreshold = 10;

    /// <summary>The player's user id, when known.</summary>
    public string userId = string.Empty;

    private bool _setUp;
    private float? _startX;

    protected override void OnEnable()
    {
        if (_setUp)
        {
            return;
        }

        _setUp = true;
        DeActivateComeback();
        SetDisconnected(false);
    }

    public void SetHandicap(int newHandicap)
    {
        handicap = newHandicap;
        if (handicapText is not null)
        {
            handicapText.Value = newHandicap < 100
                ? (newHandicap - 100).ToString(CultureInfo.InvariantCulture) + "% "
                : string.Empty;
        }
    }

    public void UseAnimalName(string name)
    {
        if (animalName is not null)
        {
            animalName.Enabled = true;
            animalName.Value = name;
        }

        nameTag?.GameObject.SetActive(false);
    }

    public void UsePlayerName(LobbyPlayer lobbyPl)
    {
        ArgumentNullException.ThrowIfNull(lobbyPl);
        if (animalName is not null)
        {
            animalName.Enabled = false;
        }

        if (nameTag is not null)
        {
            nameTag.GameObject.SetActive(true);
            nameTag.Initialize(lobbyPl.playerName, lobbyPl.platformUniqueID, lobbyPl.userID, (int)lobbyPl.platform, false, lobbyPl);
        }

        userId = string.Empty;
        foreach (var player in LobbyManagerManager.LobbyOf(GameObject.World)?.CurrentGameController?.PlayerQueue ?? [])
        {
            if (player is not null && !string.IsNullOrEmpty(player.userID) && player.networkNumber == lobbyPl.networkNumber)
            {
                userId = player.userID;
                break;
            }

            GameLog.Error("没有ID");
        }

        if (animalImage is not null)
        {
            animalImage.Color = ConnectedImageColor(lobbyPl.playerName);
        }
    }

    public void SetWinFailText(bool isWin)
    {
        if (winOrFailText is not null)
        {
            winOrFailText.Value = LocalizedTerms.Translate(isWin ? WinTerm : FailTerm);
            winOrFailText.Color = isWin ? winColor : failColor;
        }
    }

    public void ShowtextBacking(bool show)
    {
        if (Textbacking is not null)
        {
            Textbacking.Enabled = show;
        }
    }

    /// <summary>Places a ready piece for the block at the end of the line and plays it in.</summary>
    public void AddScorePointBlock(PointBlock pb, bool isWin)
    {
        ArgumentNullException.ThrowIfNull(pb);
        var board = scoreBoardParent ?? throw new InvalidOperationException(
            "A score line needs its board; make lines through GraphScoreBoard.SetPlayerCount.");
        if (pb.type == PointBlock.pointBlockType.suicide)
        {
            AddSuicideBlock(board, pb, isWin);
            return;
        }

        if (board.GetPreinstantiatedPointBlock(pb) is not { } piece)
        {
            return;
        }

        float length = piece.width * board.SizeFactor;
        Attach(piece, board);
        if (board.ExtendPaperDistance is { } mark && mark.LocalPosition.X < NextAttachPosition.X + length)
        {
            board.ExtendPaper();
        }

        float factor = board.SizeFactor * handicap / 100f;
        piece.setImageWidth(factor);
        FitOnBoard(piece, board, MathF.Abs(piece.width) * factor);
        NextAttachPosition.X += length * handicap / 100f;
        Finish(piece, board, pb, isWin);
    }

    /// <summary>
    /// The drawn span [start, end) of a bar that would run from <paramref name="at"/> for <paramref name="length"/>,
    /// kept between the line's start and the goal mark: a score past the goal fills the line up to the goal and
    /// never runs off the paper, however large it is (a negative total never reaches into the name panel either).
    /// </summary>
    public static (float Start, float Width) ClampSpan(float at, float length, float lineStart, float limit)
    {
        if (!float.IsFinite(at))
        {
            at = at > 0f ? limit : lineStart;
        }

        if (!float.IsFinite(length))
        {
            length = length > 0f ? limit - lineStart : 0f;
        }

        limit = Math.Max(limit, lineStart);
        float start = Math.Clamp(at, lineStart, limit);
        float end = Math.Clamp(at + Math.Max(length, 0f), lineStart, limit);
        return (start, end - start);
    }

    // The bar keeps its point value (the score counts it in full); only its drawn span is fitted to the line.
    private void FitOnBoard(ScorePiece piece, GraphScoreBoard board, float length)
    {
        _startX ??= NextAttachPosition.X;
        if (board.TargetGoalDistanc is not { } goal)
        {
            return;
        }

        var (start, width) = ClampSpan(NextAttachPosition.X, length, _startX.Value, goal.LocalPosition.X);
        var at = new Vector3(start, NextAttachPosition.Y, NextAttachPosition.Z);
        if (piece.GetComponent<RectTransform>() is { } rect)
        {
            rect.AnchoredPosition = new Vector2(at.X, at.Y);
        }

        piece.Transform.LocalPosition = at;
        piece.SetBarWidth(width);
    }

    // A suicide takes back the trap piece it follows: the crossed bar sits over that piece and the line does not
    // move on afterwards. Without a trap piece just before it, the block is ignored.
    private void AddSuicideBlock(GraphScoreBoard board, PointBlock pb, bool isWin)
    {
        if (lastNewScorepiece is not { pointBlockType: PointBlock.pointBlockType.trap } trap
            || board.GetPreinstantiatedPointBlock(pb) is not { } piece)
        {
            return;
        }

        NextAttachPosition.X -= trap.width * board.SizeFactor;
        Attach(piece, board);
        float own = piece.width;
        piece.width = trap.width;
        float factor = board.SizeFactor * handicap / 100f;
        piece.setImageWidth(factor);
        FitOnBoard(piece, board, MathF.Abs(trap.width) * factor);
        piece.width = own;
        piece.suicideblock = trap;
        Finish(piece, board, pb, isWin);
    }

    private void Attach(ScorePiece piece, GraphScoreBoard board)
    {
        // Only the newest bar of a line carries its label: the next bar starts where the label would be read.
        if (scorePieces.Count > 0 && scorePieces[^1].text is { } previousLabel)
        {
            previousLabel.Enabled = false;
        }

        piece.Transform.SetParent(Transform, false);
        piece.Transform.LocalScale = Vector3.One;
        if (piece.GetComponent<RectTransform>() is { } rect)
        {
            rect.AnchoredPosition = new Vector2(NextAttachPosition.X, NextAttachPosition.Y);
        }

        piece.Transform.LocalPosition = NextAttachPosition;
    }

    private void Finish(ScorePiece piece, GraphScoreBoard board, PointBlock pb, bool isWin)
    {
        piece.animate();
        piece.pointBlockType = pb.type;
        SetWinFailText(isWin);
        lastNewScorepiece = piece;
        if (board.Skip && piece.text is not null)
        {
            piece.text.Enabled = false;
        }

        scorePieces.Add(piece);
    }

    public void ActivateComeback()
    {
        if (!GameSettings.GetInstance().PointTypeEnabled(PointBlock.pointBlockType.comeback))
        {
            return;
        }

        if (comeBack is not null)
        {
            comeBack.Enabled = true;
        }

        if (winOrFailText is not null)
        {
            winOrFailText.Value = LocalizedTerms.Translate(FailTerm);
            winOrFailText.Color = failColor;
        }
    }

    public void DeActivateComeback()
    {
        if (comeBack is not null)
        {
            comeBack.Enabled = false;
        }
    }

    public void clearLastNewScorePiece() => lastNewScorepiece = null;

    /// <summary>A routine that waits one frame and ends.</summary>
    public IEnumerator<object?> DrawScorePiece()
    {
        yield return null;
    }

    /// <summary>Dims the line of a player who left (or brings it back).</summary>
    public void SetDisconnected(bool disconnect)
    {
        Disconnected = disconnect;
        if (disconnected is not null)
        {
            disconnected.Enabled = disconnect;
        }

        if (handicapText is not null)
        {
            handicapText.Enabled = !disconnect;
        }

        float alpha = disconnect ? 0.5f : 1f;
        if (disconnect)
        {
            if (animalImage is not null)
            {
                animalImage.Color = ImageDisconnectedColor;
            }

            DeActivateComeback();
        }
        else if (animalImage is not null)
        {
            animalImage.Color = ConnectedImageColor(nameTag?.playerNameUncensored ?? string.Empty);
        }

        if (animalName is not null)
        {
            animalName.Color = animalName.Color with { A = alpha };
        }

        if (handicapText is not null)
        {
            handicapText.Color = handicapText.Color with { A = alpha };
        }

        if (nameTag is not null && animalName is not null)
        {
            nameTag.SetColor(animalName.Color with { A = alpha });
        }

        foreach (var piece in scorePieces)
        {
            if (piece.pieceImage is { } image)
            {
                image.Color = image.Color with { A = alpha };
            }
        }
    }

    private Color ConnectedImageColor(string playerName) =>
        playerName.Length > LongNameThreshold ? LongNameImageConnectedColor : ImageConnectedColor;
}
