using Engine.Animation;
using Engine.Core;

namespace Game.Hud;

/// <summary>Moves the menu camera with the menus: flags "Start", "Main" and "Blank" follow which menu is up.</summary>
public class CameraMoveAnimator : Behaviour
{
    public UIMenu? startUi;
    public UIMenu? mainMenuUi;
    public UIMenu? optionsUi;
    public UIMenu? creditsUI;

    private Animator? _animator;

    protected override void Awake() => _animator = GetComponent<Animator>();

    protected override void Update()
    {
        if (_animator is null)
        {
            return;
        }

        _animator.SetBool("Start", startUi is { Visible: true });
        _animator.SetBool("Main", mainMenuUi is { Visible: true });
        _animator.SetBool("Blank", creditsUI is { Visible: true } || optionsUi is { Visible: true });
    }
}
