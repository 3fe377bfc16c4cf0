/*
 * Styles a sea built from three groups of sprites and animators. Start collects the renderers and
 * animators under each group's object once, then updateEverything pushes the public settings into
 * them. Later changes to those settings show only when updateEverything runs again, either by a
 * direct call or each frame while updateAlways is set.
 */
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;

namespace Game.Level;

/// <summary>Gives the three layers of a level's sea their colours, drawing layers and animation speeds.</summary>
public class WaveSystem : Behaviour
{
    public GameObject? frontwaves;
    public GameObject? backwaves;
    public GameObject? veryFrontWaves;
    public Color frontWaveColor = Color.White;
    public Color backWaveColor = Color.White;
    public Color veryFrontWaveColor = Color.White;
    public float frontAnimatorSpeed = 1f;
    public float backAnimatorSpeed = 1f;
    public float veryFrontAnimatorSpeed = 1f;

    /// <summary>Reapply the settings every frame.</summary>
    public bool updateAlways;

    /// <summary>Leave colours and drawing layers alone.</summary>
    public bool dontUpdateLayerOrder;

    private SpriteRenderer[] _front = [];
    private SpriteRenderer[] _back = [];
    private SpriteRenderer[] _veryFront = [];
    private Animator[] _frontAnimators = [];
    private Animator[] _backAnimators = [];
    private Animator[] _veryFrontAnimators = [];

    /// <summary>Applies colours, layers and speeds to the three layers.</summary>
    public void updateEverything()
    {
        // The flag guards only the painting; animation speeds are applied either way.
        if (!dontUpdateLayerOrder)
        {
            Paint(_front, frontWaveColor, "Foreground Background", null);
            Paint(_back, backWaveColor, "Background 1", null);
            // This group shares its sorting layer with the front waves, so a fixed order of 6
            // ranks its sprites within that layer.
            Paint(_veryFront, veryFrontWaveColor, "Foreground Background", 6);
        }

        SetSpeed(_frontAnimators, frontAnimatorSpeed);
        SetSpeed(_backAnimators, backAnimatorSpeed);
        SetSpeed(_veryFrontAnimators, veryFrontAnimatorSpeed);
    }

    protected override void Start()
    {
        // An unset group object gives an empty array, so painting and speed setting simply do
        // nothing for it. Children added after this point are not in the arrays and keep their own
        // look.
        _front = frontwaves?.GetComponentsInChildren<SpriteRenderer>(true) ?? [];
        _back = backwaves?.GetComponentsInChildren<SpriteRenderer>(true) ?? [];
        _veryFront = veryFrontWaves?.GetComponentsInChildren<SpriteRenderer>(true) ?? [];
        _frontAnimators = frontwaves?.GetComponentsInChildren<Animator>(true) ?? [];
        _backAnimators = backwaves?.GetComponentsInChildren<Animator>(true) ?? [];
        _veryFrontAnimators = veryFrontWaves?.GetComponentsInChildren<Animator>(true) ?? [];
        updateEverything();
    }

    protected override void Update()
    {
        if (updateAlways)
        {
            updateEverything();
        }
    }

    /// <summary>
    /// A null order leaves each sprite's own sorting order in place, which keeps the ranking inside
    /// a group; a number gives all its sprites the same one.
    /// </summary>
    private static void Paint(SpriteRenderer[] sprites, Color color, string layer, int? order)
    {
        foreach (var sr in sprites)
        {
            sr.Color = color;
            sr.SortingLayerName = layer;
            if (order is { } o)
            {
                sr.SortingOrder = o;
            }
        }
    }

    private static void SetSpeed(Animator[] animators, float speed)
    {
        foreach (var a in animators)
        {
            a.Speed = speed;
        }
    }
}
