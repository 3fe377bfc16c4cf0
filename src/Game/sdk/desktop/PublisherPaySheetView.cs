using Engine.Core;
using Engine.UI;

namespace Game.Sdk.Desktop;

/// <summary>
/// The publisher's payment sheet as the window draws it, on its own canvas above the waiting mask and below the
/// pointer: the product's name and the order's exact amount as the order service holds them, with "支付" (pay),
/// "取消" (cancel) and "失败" (a charge that fails). The mouse presses the buttons; left and right move between
/// them, Return presses, Escape cancels. Laid out in the template <see cref="Template"/>.
/// </summary>
public sealed class PublisherPaySheetView : Behaviour
{
    public const string Template = "prefabs/sdk/PublisherPaySheet";

    public GameObject? sheetPanel;
    public Text? productText;
    public Text? amountText;
    public Button? payButton;
    public Button? cancelButton;
    public Button? failButton;

    private Action<PublisherPayChoice>? _choose;

    public bool SheetOpen => sheetPanel is { ActiveSelf: true };

    /// <summary>Shows the sheet of one order; the choice goes to <paramref name="choose"/> once and closes it.</summary>
    public void Show(PublisherPaySheet sheet, Action<PublisherPayChoice> choose)
    {
        ArgumentNullException.ThrowIfNull(sheet);
        // A sheet still open for an earlier order is cancelled: one order is paid at a time.
        Answer(PublisherPayChoice.Cancel);
        _choose = choose;
        if (productText is not null)
        {
            productText.Value = sheet.ProductName;
        }

        if (amountText is not null)
        {
            amountText.Value = sheet.AmountText;
        }

        sheetPanel?.SetActive(true);
        if (payButton is { } pay && pay.GameObject.ActiveInHierarchy)
        {
            pay.Select();
        }
    }

    protected override void Awake()
    {
        payButton?.OnClick.AddListener(() => Answer(PublisherPayChoice.Pay));
        cancelButton?.OnClick.AddListener(() => Answer(PublisherPayChoice.Cancel));
        failButton?.OnClick.AddListener(() => Answer(PublisherPayChoice.Fail));
        PublisherScreensView.Chain([[payButton, cancelButton, failButton]], () => Answer(PublisherPayChoice.Cancel));
        sheetPanel?.SetActive(false);
    }

    private void Answer(PublisherPayChoice choice)
    {
        if (_choose is not { } choose)
        {
            return;
        }

        _choose = null;
        sheetPanel?.SetActive(false);
        choose(choice);
    }
}
