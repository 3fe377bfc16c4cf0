namespace Game.Tablet;

/// <summary>A toggle that shows one of two labels: <see cref="TabletToggleBase.textLabel"/> when on, the other when off.</summary>
public class TabletToggleText : TabletToggleBase
{
    public TabletTextLabel? textLabelB;

    // Unlike the tick box, the text toggle announces its value once at creation.
    protected override void Awake() => SetValue(value, true);

    protected override void ShowValue()
    {
        textLabel?.GameObject.SetActive(value);
        textLabelB?.GameObject.SetActive(!value);
    }

    protected override int LabelCount => 2;

    protected override TabletTextLabel? LabelAt(int index) => index == 0 ? textLabel : textLabelB;
}
