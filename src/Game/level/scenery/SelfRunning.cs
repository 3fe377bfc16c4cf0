using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game.Pieces;

namespace Game.Level.Scenery;

/// <summary>A saw blade that spins for the life of the level.</summary>
public class SawSpin : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float spinSpeed = 5f;

    /// <inheritdoc />
    protected override void Update() => Transform.Rotate(spinSpeed * Time.DeltaTime);
}

/// <summary>A saw blade that spins and travels to and fro between two world x coordinates.</summary>
public class SawSpinAndMove : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float spinSpeed = 10f;

    /// <summary>Units per second.</summary>
    public float moveSpeed = 10f;

    /// <summary>Travelling towards smaller x.</summary>
    public bool goingLeft = true;

    /// <summary>Not used.</summary>
    public bool goingRight;

    /// <summary>World x where the blade turns right.</summary>
    public float maxLeft;

    /// <summary>World x where the blade turns left.</summary>
    public float maxRight = 6f;

    /// <inheritdoc />
    protected override void Update()
    {
        float dt = Time.DeltaTime;
        Transform.Rotate(spinSpeed * dt);
        float x = Transform.Position.X;
        if (x < maxLeft)
        {
            goingLeft = false;
        }

        if (x > maxRight)
        {
            goingLeft = true;
        }

        Transform.Translate(new Vector3((goingLeft ? -1f : 1f) * moveSpeed * dt, 0f, 0f));
    }
}

/// <summary>Fades a barn's front wall while a player is inside, and shows what is behind it.</summary>
public class InsideBarnTrigger : Behaviour
{
    /// <summary>The front wall.</summary>
    public SpriteRenderer? barnfront;

    /// <summary>Fade with the front wall.</summary>
    public SpriteRenderer?[] AllSprites = [];

    /// <summary>Show as the front wall fades.</summary>
    public SpriteRenderer?[] ShowSprites = [];

    /// <summary>Alpha per second.</summary>
    public float fadeSpeed = 1f;

    /// <summary>A player stayed in the trigger this step.</summary>
    [NonSerializedData]
    public bool characterInside;

    /// <inheritdoc />
    protected override void OnTriggerStay2D(Collider2D other)
    {
        if (SceneryContacts.IsPlayer(other))
        {
            characterInside = true;
        }
    }

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        if (barnfront is null)
        {
            return;
        }

        // The fade only draws (no rule, message or network object reads the walls' colours): where nothing shows
        // the world (a server) it rests until a window does, and fades on from the colours then.
        if (GameObject.World.GetModule<UIModule>() is { Presented: false } unseen)
        {
            unseen.RestUntilPresented(this);
            return;
        }

        float a = barnfront.Color.A;
        float step = fadeSpeed * Time.FixedDeltaTime;
        float target = characterInside ? 0f : 1f;
        a = a < target ? MathF.Min(a + step, target) : MathF.Max(a - step, target);
        SetAlpha(barnfront, a);
        foreach (var s in AllSprites)
        {
            SetAlpha(s, a);
        }

        foreach (var s in ShowSprites)
        {
            SetAlpha(s, 1f - a);
        }

        characterInside = false;
    }

    private static void SetAlpha(SpriteRenderer? sprite, float alpha)
    {
        if (sprite is { IsDestroyed: false })
        {
            var c = sprite.Color;
            sprite.Color = c with { A = alpha };
        }
    }
}

/// <summary>A vat that rises to its top, then stays there.</summary>
public class VatMove : Behaviour
{
    /// <summary>Rising.</summary>
    public bool movingUp = true;

    /// <summary>Rising speed, units per second.</summary>
    public float moveSpeed = 2f;

    /// <summary>Top, world y.</summary>
    public float upperLimit = 8f;

    /// <summary>Pause before rising again, seconds.</summary>
    public float pauseTime = 3f;

    /// <inheritdoc />
    protected override void Update()
    {
        if (!movingUp)
        {
            StartRoutine(PauseThenRise());
            return;
        }

        if (Transform.Position.Y > upperLimit)
        {
            movingUp = false;
        }
        else
        {
            Transform.Translate(new Vector3(Transform.Up * (moveSpeed * Time.DeltaTime), 0f));
        }
    }

    private IEnumerator PauseThenRise()
    {
        yield return new WaitForSeconds(pauseTime);
        movingUp = true;
    }
}

/// <summary>A vat that bobs between two heights; a positive speed moves it down.</summary>
public class VatMoveUpDown : Behaviour
{
    /// <summary>Signed speed, units per second; positive moves down.</summary>
    public float moveSpeed;

    /// <summary>Turning heights, world y.</summary>
    public float lowerLimit, upperLimit;

    /// <inheritdoc />
    protected override void Update()
    {
        Transform.Translate(new Vector3(-Transform.Up * (moveSpeed * Time.DeltaTime), 0f));
        float y = Transform.Position.Y;
        if (y < lowerLimit)
        {
            moveSpeed = -moveSpeed;
        }

        if (y > upperLimit)
        {
            moveSpeed = -moveSpeed;
        }
    }
}

/// <summary>A falling piece of scrap: it falls ever faster and turns slowly.</summary>
public class ScrapDropper : Behaviour
{
    /// <summary>Signed speed; the piece moves by −fallSpeed along world y, so a positive value falls.</summary>
    public float fallSpeed = -2f;

    /// <inheritdoc />
    protected override void Update()
    {
        float dt = Time.DeltaTime;
        Transform.Translate(new Vector3(0f, -fallSpeed * dt, 0f));
        fallSpeed *= 1.01f;
        Transform.Rotate(30f * dt);
    }
}

/// <summary>Drops a piece of scrap every few seconds, two hundred times.</summary>
public class ScrapSpawner : Behaviour
{
    /// <summary>Where each piece appears.</summary>
    public static readonly Vector3 SpawnPoint = new(37.5f, 30.5f, 0f);

    /// <summary>The falling piece, carrying a <see cref="ScrapDropper"/>.</summary>
    public GameObject? scrapBlock;

    /// <summary>Wait before each spawn, seconds.</summary>
    public int timeDelay = 5;

    /// <summary>Pieces made so far.</summary>
    [NonSerializedData]
    public int spawned;

    /// <inheritdoc />
    protected override void Start() => StartRoutine(Spawn());

    private IEnumerator Spawn()
    {
        for (int i = 0; i < 200; i++)
        {
            yield return new WaitForSeconds(timeDelay);
            if (scrapBlock is not null)
            {
                Instantiate(scrapBlock, SpawnPoint, 0f);
            }

            spawned++;
        }
    }
}

/// <summary>Removes the falling scrap that reaches it.</summary>
public class ScrapKiller : Behaviour
{
    /// <inheritdoc />
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GameObject.GetComponent<ScrapDropper>() is not null)
        {
            Destroy(other.GameObject);
        }
    }
}

/// <summary>The lab's barrier: visible and solid for one interval, then invisible and passable for one.</summary>
public class LabFlagBlocker : Behaviour
{
    /// <summary>Length of each half of the cycle, seconds.</summary>
    public float intervalTime = 2f;

    /// <summary>The renderer of the same object.</summary>
    [NonSerializedData]
    public SpriteRenderer? rend;

    /// <summary>The collider of the same object.</summary>
    [NonSerializedData]
    public Collider2D? coll;

    /// <inheritdoc />
    protected override void Start()
    {
        rend = GetComponent<SpriteRenderer>();
        coll = GetComponent<Collider2D>();
        StartRoutine(FlagBlocker());
    }

    /// <summary>Flips the barrier every interval, for ever.</summary>
    public IEnumerator FlagBlocker()
    {
        bool on = true;
        while (true)
        {
            if (rend is not null)
            {
                rend.Enabled = on;
            }

            if (coll is not null)
            {
                coll.Enabled = on;
            }

            yield return new WaitForSeconds(intervalTime);
            on = !on;
        }
    }
}
