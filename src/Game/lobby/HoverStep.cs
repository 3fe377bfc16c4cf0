using System.Numerics;
using Engine.Core;

namespace Game.Lobby;

/// <summary>Straight-line steps towards a target that land on it exactly once it is within one step.</summary>
public static class HoverStep
{
    public static Vector3 Towards(Vector3 current, Vector3 target, float maxStep)
    {
        var delta = target - current;
        float distance = delta.Length();
        return distance <= maxStep || distance == 0f ? target : current + (delta / distance * maxStep);
    }

    public static Color Towards(Color current, Color target, float maxStep)
    {
        var from = new Vector4(current.R, current.G, current.B, current.A);
        var delta = new Vector4(target.R, target.G, target.B, target.A) - from;
        float distance = delta.Length();
        if (distance <= maxStep || distance == 0f)
        {
            return target;
        }

        var v = from + (delta / distance * maxStep);
        return new Color(v.X, v.Y, v.Z, v.W);
    }

    /// <summary>The squared 4D distance between two colours.</summary>
    public static float DistanceSquared(Color a, Color b)
    {
        float r = a.R - b.R, g = a.G - b.G, bl = a.B - b.B, al = a.A - b.A;
        return (r * r) + (g * g) + (bl * bl) + (al * al);
    }
}
