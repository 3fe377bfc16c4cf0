using System.Collections;
using Engine.Core;
using Game.Core;
using GameEvent;

namespace Game.Hud;

/// <summary>The notice that no pieces are switched on: it shows for a few seconds of real time, or until a piece is enabled.</summary>
public class NoItemsSelected : UIGraphic, IGameEventListener
{
    public float showTime = 5f;

    protected override void Start()
    {
        base.Start();
        GameEventManager.ChangeListener<SpecialUIEvent>(this, true);
        Hide(true);
    }

    protected override void OnDestroy()
    {
        GameEventManager.ChangeListener<SpecialUIEvent>(this, false);
        base.OnDestroy();
    }

    public void handleEvent(GameEvent.GameEvent e)
    {
        if (e is SpecialUIEvent { SpecialUIType: SpecialUIEvent.SpecialUI.NOITEMSELECTED })
        {
            StartRoutine(showInfo(showTime));
        }
    }

    public IEnumerator showInfo(float time)
    {
        if (Visible)
        {
            yield break;
        }

        Show();
        float timer = 0f;
        while (timer < time && GameSettings.GetInstance().AvailableBlocks == 0)
        {
            yield return null;
            timer += Time.UnscaledDeltaTime;
        }

        Hide(false);
    }
}
