namespace Engine.Tweening;

/// <summary>Runs its members one after another; a member that finishes in a step hands over in that same step.</summary>
public sealed class SequenceTween : Tween
{
    private readonly List<Tween> _members = new();
    private int _index;

    public SequenceTween(params Tween[] members) => _members.AddRange(members);

    public override bool IsDone => _index >= _members.Count;

    public SequenceTween Append(Tween tween)
    {
        _members.Add(tween ?? throw new ArgumentNullException(nameof(tween)));
        return this;
    }

    protected override void Step(float dt)
    {
        while (_index < _members.Count)
        {
            var member = _members[_index];
            member.UseUnscaledTime = UseUnscaledTime;
            member.Advance(dt);
            if (!member.IsDone)
                return;
            _index++;
            dt = 0f;
        }
    }
}
