namespace Game.Save.Viewer;

/// <summary>The profile's cheater flag as "Y" or "N"; any click flips it.</summary>
public sealed class StatReaderCheater : ClickableStatReader
{
    /// <summary>Editor data; nothing reads it.</summary>
    public bool Cheated;

    public override string getValue() => YesNo(Profile.IsCheater);

    protected override void Edit(int button)
    {
        if (Profile.GetStat<StatBool>("Cheater") is { } flag)
        {
            flag.Set(!flag.value);
        }
    }
}
