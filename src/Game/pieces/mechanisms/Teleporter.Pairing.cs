/*
 * Joins two teleporters into a pair of one colour and keeps networked machines agreed on the
 * choice. The machine with authority, or one without a surrogate, picks partner and colour, ties
 * both ends together in Link and writes the partner's id and the colour text to the surrogate if
 * there is one. A machine without authority waits in DestinationWait for those values and passes
 * them to the same Link. OwnPieces holds the teleporters to search and the last colour used, which
 * the next draw tries not to repeat.
 */
using System.Collections;
using System.Globalization;
using Engine.Core;

namespace Game.Pieces.Mechanisms;

public partial class Teleporter
{
    /// <summary>Pairs this end with the first free placed teleporter whose id is not <paramref name="ignoreMe"/>.</summary>
    public void ConnectToAnotherTeleporter(int ignoreMe)
    {
        if (_surrogate is not null && !_surrogate.hasAuthority)
        {
            StartRoutine(DestinationWait(ignoreMe));
            return;
        }

        if (Destination is not null)
        {
            return;
        }

        Teleporter? partner = null;
        if (startupLinkedTeleporter is not null)
        {
            // The preset link is used once and skips the tests that the search below makes.
            partner = startupLinkedTeleporter;
            startupLinkedTeleporter = null;
        }
        else
        {
            foreach (var t in OwnPieces.Teleporters)
            {
                // Link fills Destination on both ends, so paired teleporters are passed over. With
                // A, B and C free and listed in that order, A takes B, and C then finds nobody and
                // stays unpaired.
                if (!t.IsDestroyed && !t.markedForDestruction && t.Destination is null && t != this && t.placed
                    && t.ID != ignoreMe)
                {
                    partner = t;
                    break;
                }
            }
        }

        if (partner is null)
        {
            return;
        }

        var colour = DrawColour();
        OwnPieces.LastTeleporterColour = colour;
        Link(partner, colour);
        if (_surrogate is not null && _surrogate.hasAuthority)
        {
            _surrogate.IntVal = partner.ID;
            _surrogate.StringVal = ColourText(colour);
        }
    }

    /// <summary>The shared text form of a colour: RGBA with three decimals, invariant culture.</summary>
    public static string ColourText(Color c) => string.Format(CultureInfo.InvariantCulture,
        "RGBA({0}, {1}, {2}, {3})", c.R.ToString("F3", CultureInfo.InvariantCulture),
        c.G.ToString("F3", CultureInfo.InvariantCulture), c.B.ToString("F3", CultureInfo.InvariantCulture),
        c.A.ToString("F3", CultureInfo.InvariantCulture));

    /// <summary>Reads <see cref="ColourText"/>; false for anything else.</summary>
    public static bool TryParseColourText(string text, out Color colour)
    {
        colour = default;
        if (!text.StartsWith("RGBA(", StringComparison.Ordinal) || !text.EndsWith(')'))
        {
            return false;
        }

        // Cuts off the five characters of "RGBA(" and the closing bracket: "RGBA(1.000, 0.500,
        // 0.000, 1.000)" leaves four parts. The colour stays default until all four have parsed.
        var parts = text[5..^1].Split(',');
        var v = new float[4];
        if (parts.Length != 4)
        {
            return false;
        }

        for (int i = 0; i < 4; i++)
        {
            if (!float.TryParse(parts[i].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out v[i]))
            {
                return false;
            }
        }

        colour = new Color(v[0], v[1], v[2], v[3]);
        return true;
    }

    // Any entry may be drawn; a repeat of the last pair's colour is drawn again only while another colour exists,
    // so one colour, or the same colour everywhere, ends the draw at once.
    private Color DrawColour()
    {
        if (colorOptions.Length == 0)
        {
            return OwnPieces.LastTeleporterColour;
        }

        var last = OwnPieces.LastTeleporterColour;
        bool alternative = colorOptions.Any(c => !SameColour(c, last));
        Color drawn;
        do
        {
            drawn = colorOptions[GameRandom.Range(0, colorOptions.Length)];
        }
        while (alternative && SameColour(drawn, last));

        return drawn;
    }

    private static bool SameColour(Color a, Color b)
    {
        float dr = a.R - b.R, dg = a.G - b.G, db = a.B - b.B, da = a.A - b.A;
        // Squared distance over four channels, so the limit is a distance of about 0.00001; a step
        // of 0.001 in one channel gives 0.000001 and counts as another colour.
        return (dr * dr) + (dg * dg) + (db * db) + (da * da) < 9.99999944e-11f;
    }

    private void Link(Teleporter partner, Color colour)
    {
        SetGridColor(colour);
        partner.SetGridColor(colour);
        Destination = partner;
        partner.Destination = this;
        partner.ready = false;
        ready = false;
        SetOn(this, true);
        SetOn(partner, true);
    }

    private void SetGridColor(Color colour)
    {
        if (grid is null)
        {
            return;
        }

        grid.Color = colour;
        // initialColors is indexed like ArtSprites, so the grid's slot there must take the pair's
        // colour too. The index is -1 when the grid is not among the sprites.
        int i = Array.IndexOf(ArtSprites, grid);
        if (i >= 0 && i < initialColors.Length)
        {
            initialColors[i] = colour;
        }
    }

    private IEnumerator DestinationWait(int ignoreMe)
    {
        if (_surrogate is null)
        {
            yield break;
        }

        // Zero means no partner is known yet, and ignoreMe is an id that must not be taken: with
        // ignoreMe 7, the values 0 and 7 keep waiting and 9 goes on.
        while (_surrogate.IntVal == 0 || _surrogate.IntVal == ignoreMe)
        {
            yield return null;
        }

        int id = _surrogate.IntVal;
        TryParseColourText(_surrogate.StringVal, out var colour);
        foreach (var t in OwnPieces.Teleporters.ToArray())
        {
            if (t.ID == id)
            {
                OwnPieces.LastTeleporterColour = colour;
                Link(t, colour);
            }
        }
    }
}
