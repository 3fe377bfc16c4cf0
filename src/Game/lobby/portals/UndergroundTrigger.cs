using Engine.Core;
using Engine.Physics;
using Game.Pieces;

namespace Game.Lobby.Portals;

/// <summary>
/// The area under the treehouse: while a character is inside, the treehouse overlay fades out and the challenge
/// sound is heard unmuffled.
/// </summary>
public class UndergroundTrigger : Behaviour
{
    public const string UnMuffleSound = "SFX_Lobby_Challenge_UnMuffle";
    public const string MuffleSound = "SFX_Lobby_Challenge_Muffle";

    /// <summary>Opacity change per second.</summary>
    public float fadeSpeed = 1f;

    public bool characterInside;

    /// <summary>The overlay's opacity, 0 to 1.</summary>
    public float alpha;

    protected bool audioUnderGround;

    /// <summary>The challenge sound plays unmuffled; a change posts its sound.</summary>
    public bool AudioUnderground
    {
        get => audioUnderGround;
        set
        {
            if (value == audioUnderGround)
            {
                return;
            }

            audioUnderGround = value;
            PostSound(value ? UnMuffleSound : MuffleSound);
        }
    }

    protected override void Start()
    {
        base.Start();
        alpha = 1f;
        audioUnderGround = false;
    }

    protected override void OnTriggerStay2D(Collider2D other)
    {
        if (other.GameObject.GetComponent<CollisionTag>() is { } tag && tag.ContainsAnyTag(TagComparer.Tag.Player))
        {
            characterInside = true;
        }
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        Step(GameObject.World.Time.FixedDeltaTime);
    }

    /// <summary>One physics step of the fade; the area sets <see cref="characterInside"/> again while somebody stays.</summary>
    public void Step(float deltaTime)
    {
        var step = fadeSpeed * deltaTime;
        var target = characterInside ? 0f : 1f;
        alpha = Math.Abs(target - alpha) <= step ? target : alpha + (Math.Sign(target - alpha) * step);
        AudioUnderground = characterInside;
        characterInside = false;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        PostSound(UnMuffleSound);
    }

    private void PostSound(string name)
    {
        if (HasGameObject)
        {
            GameObject.World.GetModule<Engine.Audio.AudioModule>()?.PostEvent(name, GameObject);
        }
    }
}
