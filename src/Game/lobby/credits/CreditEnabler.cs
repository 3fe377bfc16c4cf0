using Engine.Core;

namespace Game.Lobby.Credits;

/// <summary>Switches the credits object on shortly after the scene starts, counted in real time.</summary>
public class CreditEnabler : Behaviour
{
    public GameObject? CreditsAnimator;

    /// <summary>Seconds of real time to wait.</summary>
    public float secondsToWait = 2f;

    /// <inheritdoc />
    protected override void Update()
    {
        secondsToWait -= Time.UnscaledDeltaTime;
        if (secondsToWait <= 0f)
        {
            CreditsAnimator?.SetActive(true);
            Destroy(this);
        }
    }
}
