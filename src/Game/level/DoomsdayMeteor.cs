using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Game.Core;

namespace Game.Level;

/// <summary>
/// One doomsday meteor: it flies along its own up direction each physics step and is removed once below
/// <see cref="yMin"/>. Its sounds name its size.
/// </summary>
public sealed class DoomsdayMeteor : Behaviour
{
    public float speed = 10f;

    public float yMin;

    public MeteorSizes size = MeteorSizes.Medium;

    /// <summary>The meteor's size class, which picks its sounds.</summary>
    public enum MeteorSizes
    {
        ExtraSmall = 1,
        Small = 2,
        Medium = 3,
        Large = 4,
        ExtraLarge = 5,
    }

    public string GetMeteorSizeString() => size switch
    {
        MeteorSizes.ExtraSmall => "ExtraSmall",
        MeteorSizes.Small => "Small",
        MeteorSizes.Large => "Large",
        MeteorSizes.ExtraLarge => "ExtraLarge",
        _ => "Medium",
    };

    public void StartMeteorSound() => Post("ENV_DoomsdayMeteor_In_" + GetMeteorSizeString());

    public void OnScreenMeteorSound() => Post("Zqm_ENV_Doomsday_Meteor_" + GetMeteorSizeString() + "_OnScreen");

    protected override void FixedUpdate()
    {
        if (GameState.GetInstance().Paused)
        {
            return;
        }

        var r = Transform.Rotation * MathF.PI / 180f;
        var up = new Vector3(-MathF.Sin(r), MathF.Cos(r), 0f);
        Transform.Position += up * (speed * Time.FixedDeltaTime);
        if (Transform.Position.Y < yMin)
        {
            Destroy(GameObject);
        }
    }

    protected override void OnDestroy() => Post("ENV_DoomsdayMeteor_Out_" + GetMeteorSizeString());

    private void Post(string eventName) => GameObject.World.GetModule<AudioModule>()?.PostEvent(eventName, GameObject);
}
