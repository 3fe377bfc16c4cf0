using System.Numerics;
using Engine.Core;
using Game.Core;
using Game.Pieces.Mechanisms;

namespace Game.Pieces;

public partial class Placeable
{
    /// <summary>The piece's own mass; 0 means load never slows it.</summary>
    public float Mass;

    /// <summary>How much the load counts against the piece's own mass.</summary>
    public float massInfluenceRatio = 1f;

    /// <summary>The largest slow-down ratio under load.</summary>
    public float MaximumMassSpeedRatio = 10f;

    /// <summary>Children weigh by their squared distance from the piece.</summary>
    public bool RadiusCalculatedMass;

    /// <summary>The point a child is weighed at, when set.</summary>
    public Transform? centerOfMass;

    /// <summary>The piece's own physics modifiers, built by the pieces that have effects.</summary>
    [NonSerializedData]
    public PhysicsModifier[]? pms;

    /// <summary>Whether the piece's own modifiers include a motion: it carries what rides on it.</summary>
    public bool IsMobileBlock => GetPhysicsModifier().Any(m => m is not null && m.IsMotion);

    /// <summary>The piece's own effects on characters; none in the base.</summary>
    public virtual PhysicsModifier[] GetPhysicsModifier() => [];

    /// <summary>
    /// What a character touching the piece applies: in the base, the motions of the parent piece, so a rider on an
    /// attachment moves with the attachment's parent but takes none of its friction or gravity.
    /// </summary>
    public virtual PhysicsModifier[] GetPhysicsModifiers() => ParentMotionsAnd([]);

    // The answer of ParentMotionsAnd, kept and refilled while it keeps its length: characters ask every step.
    private PhysicsModifier[] _modifiersAnswer = [];

    /// <summary>
    /// The motions among the parent piece's modifiers, then <paramref name="own"/>: what a character touching
    /// the piece applies. The array is the piece's own and is refilled by the next call, so use it at once.
    /// </summary>
    protected PhysicsModifier[] ParentMotionsAnd(PhysicsModifier[] own)
    {
        var parent = Present(ParentPiece) ? ParentPiece!.GetPhysicsModifiers() : [];
        int count = own.Length;
        foreach (var m in parent)
        {
            if (m is not null && m.IsMotion)
            {
                count++;
            }
        }

        if (count == 0)
        {
            return [];
        }

        if (_modifiersAnswer.Length != count)
        {
            _modifiersAnswer = new PhysicsModifier[count];
        }

        int at = 0;
        foreach (var m in parent)
        {
            if (m is not null && m.IsMotion)
            {
                _modifiersAnswer[at++] = m;
            }
        }

        own.CopyTo(_modifiersAnswer, at);
        return _modifiersAnswer;
    }

    /// <summary>The piece's mass plus the total mass of every present child, down the tree.</summary>
    public virtual float GetTotalMass()
    {
        var total = Mass;
        foreach (var child in ChildPieces)
        {
            if (Present(child))
            {
                total += child!.GetTotalMass();
            }
        }

        return total;
    }

    /// <summary>The slow-down of a moving piece under its load: 1 for no load, at most the maximum ratio.</summary>
    public float calculateMassRatio()
    {
        if (Mass == 0f)
        {
            return 1f;
        }

        float extra;
        if (RadiusCalculatedMass)
        {
            extra = 0f;
            var radiusModifier = GameSettings.GetInstance().RadiusModifier;
            var here = Transform.Position2D;
            foreach (var child in ChildPieces)
            {
                if (!Present(child))
                {
                    continue;
                }

                var d2 = Vector2.DistanceSquared(here, WeighPoint(child!));
                extra += child!.Mass * ((radiusModifier * (d2 - 1f)) + 1f);
            }
        }
        else
        {
            extra = MathF.Max(0f, GetTotalMass() - Mass);
        }

        var ratio = ((extra * massInfluenceRatio) + Mass) / Mass;
        return Math.Clamp(ratio, 1f, MathF.Max(1f, MaximumMassSpeedRatio));
    }

    private static Vector2 WeighPoint(Placeable child)
    {
        // A coin hanging on a piece is weighed where it was put, wherever it has been carried to since.
        if (child.GetComponent<Coin>() is not null)
        {
            return child.OriginalPosition;
        }

        return child.centerOfMass is { IsDestroyed: false } com ? com.Position2D : child.Transform.Position2D;
    }
}
