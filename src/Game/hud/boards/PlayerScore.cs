using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Game.Hud;

/// <summary>One row of the check-box scoreboard: the player's icon, name and a box per point.</summary>
public class PlayerScore : Behaviour
{
    public Checkbox? CheckboxTemplate;
    public int MaxScore = 5;
    public List<Checkbox> Checkboxes = [];

    /// <summary>Distance between two boxes.</summary>
    public float Spacing = 1f;

    public SpriteRenderer? Icon;
    public new SpriteRenderer? Name;
    public int score;

    public void SetMaxScore(int maxScore)
    {
        MaxScore = maxScore;
        if (CheckboxTemplate is null)
        {
            return;
        }

        for (var i = 0; i < maxScore; i++)
        {
            var box = Instantiate(CheckboxTemplate, Transform);
            box.Transform.LocalPosition = new Vector3(Spacing * i, 0f, 0f);
            Checkboxes.Add(box);
        }
    }

    /// <summary>Ticks the first <paramref name="score"/> boxes; a score below 0 or above the maximum is ignored.</summary>
    public void SetScore(int score)
    {
        if (score < 0 || score > MaxScore)
        {
            return;
        }

        this.score = score;
        for (var i = 0; i < Checkboxes.Count; i++)
        {
            Checkboxes[i].Checked = i < score;
        }
    }

    public void IncrementScore(int amount) => SetScore(Math.Clamp(score + amount, 0, MaxScore));

    public int GetScore() => score;

    public void Show() => Checkboxes.ForEach(b => b.Show());

    public void Hide() => Checkboxes.ForEach(b => b.Hide());
}
