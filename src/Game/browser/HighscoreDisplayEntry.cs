using System.Globalization;
using Engine.Core;

namespace Game.Browser;

/// <summary>One line of a level's best times: its rank, time and players, in one colour.</summary>
public class HighscoreDisplayEntry : Behaviour
{
    public Engine.UI.Text? numberText;
    public Engine.UI.Text? timeText;
    public Engine.UI.Text? playerNamesText;

    /// <summary>The players of the line, for the name popup.</summary>
    public List<UserInfoPopup.User> users = [];

    /// <summary>The line shows in the level computer rather than on a board.</summary>
    public bool inComputer;

    public void Initialize(int rank, string time, Color colour, List<UserInfoPopup.User> players, bool computer)
    {
        users = players ?? [];
        inComputer = computer;
        Fill(numberText, rank.ToString(CultureInfo.InvariantCulture) + ".", colour);
        Fill(timeText, time, colour);
        Fill(playerNamesText, JoinPlayerNames([.. users.Select(u => u.Id)], [.. users.Select(u => u.Name)]), colour);
    }

    /// <summary>The names joined by ", "; a run of one id is its name once with " (n)".</summary>
    public static string JoinPlayerNames(IReadOnlyList<string> ids, IReadOnlyList<string> names)
    {
        var parts = new List<string>();
        int i = 0;
        while (i < ids.Count && i < names.Count)
        {
            int run = 1;
            while (i + run < ids.Count && i + run < names.Count && ids[i + run] == ids[i])
            {
                run++;
            }

            parts.Add(run > 1 ? names[i] + " (" + run + ")" : names[i]);
            i += run;
        }

        return string.Join(", ", parts);
    }

    private static void Fill(Engine.UI.Text? text, string value, Color colour)
    {
        if (text is not null)
        {
            text.Value = value;
            text.Color = colour;
        }
    }

    /// <summary>
    /// A time as minutes (at least two digits), seconds and hundredths, "01:15.46" for 75.456 s: the seconds are
    /// rounded to hundredths, halves to even. Exactly 0 is no time: "--:--.--".
    /// </summary>
    public static string GetTimeString(float seconds) => Core.ClockText.Of(seconds);
}
