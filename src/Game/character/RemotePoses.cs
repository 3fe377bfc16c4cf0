using Engine.Core;

namespace Game.Character;

/// <summary>
/// The world's figures whose pose comes from another machine. A frame puts each back on the pose it holds after its
/// physics moved it (<see cref="CharacterTransformSync"/>'s late update); where a server's frame runs two or more fixed
/// steps, a later step would start where the step before it left the figure, so the server puts each back before
/// every step after the frame's first as well, and every step starts as it would with one step a frame.
/// </summary>
public sealed class RemotePoses : WorldModule<RemotePoses>
{
    private readonly List<CharacterTransformSync> _figures = [];

    internal void Add(CharacterTransformSync figure)
    {
        if (!_figures.Contains(figure))
        {
            _figures.Add(figure);
        }
    }

    internal void Remove(CharacterTransformSync figure) => _figures.Remove(figure);

    public override void BeginFixedStep(int stepOfFrame)
    {
        if (stepOfFrame == 0)
        {
            return;
        }

        // Indexed: a figure put back changes no list.
        for (var i = 0; i < _figures.Count; i++)
        {
            _figures[i].PutBackRemotePose();
        }
    }
}
