using System.Numerics;
using Engine.Core;

namespace Game.Lobby.Props;

/// <summary>
/// A scene-editing aid that snaps its object to a grid of 1/<see cref="mult"/> units. The running game has no use
/// for it: it switches itself off when made.
/// </summary>
#pragma warning disable CS8981 // scene files name the aid by this name
public class snapper : Behaviour
#pragma warning restore CS8981
{
    public bool snapOn = true;

    public int mult = 1;

    protected override void Awake()
    {
        base.Awake();
        Enabled = false;
    }

    /// <summary>
    /// The object's rectangle (position as centre, x and y scale as size, each at least one cell) with its edges on
    /// the grid (halves to the even neighbour; shifted half a cell for an odd <paramref name="mult"/>): the centre
    /// with z 0 and the size as x and y scale, z scale 0.
    /// </summary>
    public static (Vector3 Position, Vector3 Scale) Snap(Vector3 position, Vector3 scale, int mult)
    {
        var m = Math.Max(mult, 1);
        var cell = 1f / m;
        var shift = m % 2 == 1 ? cell / 2f : 0f;
        var w = Math.Max(scale.X, cell);
        var h = Math.Max(scale.Y, cell);
        float Round(float v) => MathF.Round((v - shift) * m, MidpointRounding.ToEven) / m + shift;
        var left = Round(position.X - w / 2f);
        var right = Round(position.X + w / 2f);
        var bottom = Round(position.Y - h / 2f);
        var top = Round(position.Y + h / 2f);
        var size = new Vector2(Math.Max(right - left, cell), Math.Max(top - bottom, cell));
        return (new Vector3((left + right) / 2f, (bottom + top) / 2f, 0f), new Vector3(size.X, size.Y, 0f));
    }
}
