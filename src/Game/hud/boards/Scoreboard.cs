/*
 * Builds up to four score rows from one template and brings the board on and off screen through an
 * animator flag. SetPlayerCount has to run first, because it creates the rows the other setters
 * act on; SetMaxScore reaches only rows that exist by then. Player numbers go through Row, so a
 * call for an absent player changes nothing or reads 0. Start blanks the board, then Show and Hide
 * switch it, and the showing flag stops a repeated call from replaying the sound.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Game.Core;

namespace Game.Hud;

/// <summary>A simple board of check boxes, one row per player (up to four), ticked up to each score.</summary>
public class Scoreboard : Behaviour
{
    public const string OnScreenFlag = "OnScreen";

    public PlayerScore? PlayerScoreTemplate;
    public Vector3[] ScorePositions = new Vector3[4];
    public List<PlayerScore> Scores = [];

    /// <summary>One sprite per animal value.</summary>
    public Sprite?[] NameSprites = new Sprite?[14];
    public Sprite?[] IconSprites = new Sprite?[14];

    public Animator? anim;
    public bool showing;

    /// <summary>
    /// A count outside 1 to 4, or no template, logs an error and adds no row. Otherwise row i is
    /// placed at ScorePositions[i].
    /// </summary>
    public void SetPlayerCount(int players)
    {
        if (players is < 1 or > 4 || PlayerScoreTemplate is null)
        {
            GameLog.Error("ScoreBoard.SetPlayerCount: invalid number of players: " + players);
            return;
        }

        for (var i = 0; i < players; i++)
        {
            var row = Instantiate(PlayerScoreTemplate, Transform);
            row.Transform.LocalPosition = ScorePositions[i];
            Scores.Add(row);
        }
    }

    /// <summary>
    /// Players count from 0 but characters from 1, so character 1 takes sprite 0 and character 14
    /// takes sprite 13.
    /// </summary>
    public void SetPlayerCharacter(int player, int character)
    {
        if (Row(player) is not { } row || character is < 1 or > 14)
        {
            return;
        }

        if (row.Icon is not null)
        {
            row.Icon.Sprite = IconSprites[character - 1];
        }

        if (row.Name is not null)
        {
            row.Name.Sprite = NameSprites[character - 1];
        }
    }

    /// <summary>
    /// The sum is held between 0 and the row's MaxScore: 4 plus 3 with a maximum of 5 gives 5, and
    /// a negative amount stops at 0.
    /// </summary>
    public void IncrementPlayerScore(int player, int amount)
    {
        if (Row(player) is { } row)
        {
            row.SetScore(Math.Clamp(row.score + amount, 0, row.MaxScore));
        }
    }

    public void SetPlayerScore(int player, int score) => Row(player)?.SetScore(score);

    public int GetPlayerScore(int player) => Row(player)?.score ?? 0;

    public void SetMaxScore(int score) => Scores.ForEach(s => s.SetMaxScore(score));

    public void Show()
    {
        if (showing)
        {
            return;
        }

        // Start turned the renderers off, so without this the animation would move an invisible
        // board.
        SwitchRenderers(true);
        Scores.ForEach(s => s.Show());
        anim?.SetBool(OnScreenFlag, true);
        Post("UI_InGame_ResultSheet_Open");
        showing = true;
    }

    /// <summary>The animation takes the board off screen; its renderers stay on.</summary>
    public void Hide()
    {
        if (!showing)
        {
            return;
        }

        anim?.SetBool(OnScreenFlag, false);
        Post("UI_InGame_ResultSheet_Close");
        showing = false;
    }

    protected override void Awake()
    {
        anim = GetComponent<Animator>();
        anim?.SetBool(OnScreenFlag, false);
    }

    protected override void Start()
    {
        SwitchRenderers(false);
        Scores.ForEach(s => s.Hide());
    }

    private PlayerScore? Row(int player) => player is >= 0 and <= 3 && player < Scores.Count ? Scores[player] : null;

    private void SwitchRenderers(bool on)
    {
        foreach (var sr in GameObject.GetComponentsInChildren<SpriteRenderer>(true))
        {
            sr.Enabled = on;
        }
    }

    private void Post(string sound) => GameObject.World.GetModule<AudioModule>()?.PostEvent(sound, GameObject);
}
