/*
 * Wraps calls to the native bridge for one publisher app's assistant pages, account settings,
 * binding information and payment support. The page shortcuts go through ShowAssiFunc, which sends
 * a page id as a parameter, while the account and payment calls name their own bridge function and
 * send no parameters. Both paths wrap the caller's callback with Raw, so results arrive there with
 * a translated code. IsTovricjm tells whether the current platform is this app, but the methods
 * here don't check it themselves.
 */
using System.Globalization;

namespace PyxoSDK;

/// <summary>
/// The assistant functions of one particular publisher app (raw platform id "274"). Every callback's code is
/// handed through <see cref="SpecialApiUtil.GetRawSpecialCode"/> first.
/// </summary>
public static class SpecialApiTovricjm
{
    public const string Tovric_ASSI_API_VERSION = "3.7.6.0";
    public const string Tovric_SDK_API_VERSION = "3.7.14.0";

    /// <summary>
    /// These strings are passed to the bridge as function names, so changing a value changes what
    /// is requested, even if the constant keeps its name.
    /// </summary>
    public const string API_TovricCheckAssiSupportFunc = "TovricCheckAssiFupportFunc";
    public const string API_TovricLoginByQRCodeFunc = "TovricLoginByQRCodeFunc";
    public const string API_TovricConfirmQRCodeLoginFunc = "TovricConfirmQRCodeLoginFunc";
    public const string API_TovricShare = "TovricShare";
    public const string API_TovricUploadPictureFunc = "TovricUploadPictureFunc";
    public const string API_TovricAssiSupportFunc = "TovricAssiSupportFunc";
    public const string API_TovricSenselessAccountSetFunc = "TovricSenselessAccountSetFunc";
    public const string API_TovricSenselessGetBindInfo = "TovricSenselessGetBindInfo";
    public const string API_TovricSenselessIsSupportPay = "TovricSenselessIsSupportPay";

    public const string KEY_ASSI_FUNCS = "Tovric_api_assi_funcs";
    public const string KEY_UPLOAD_LOADING_TOTAL_FUNCS = "Tovric_api_upload_loading_total_funcs";
    public const string KEY_UPLOAD_LOADING_CURRENT_FUNCS = "Tovric_api_upload_loading_current_funcs";

    public const string PARAM_KEY_QRC_URL = "Tovric_param_qrc_url";
    public const string PARAM_KEY_SHARE_ITEM_TITLE = "Tovric_param_share_item_title";
    public const string PARAM_KEY_SHARE_ITEM_DESC = "Tovric_param_share_item_desc";
    public const string PARAM_KEY_SHARE_ITEM_LINK = "Tovric_param_share_item_link";
    public const string PARAM_KEY_SHARE_ITEM_IMAGE_PATH = "Tovric_param_share_item_image_path";
    public const string PARAM_KEY_SHARE_ITEM_IS_ADD_PARMS = "Tovric_param_share_item_is_add_params";
    public const string PARAM_KEY_SHARE_TYPE = "Tovric_param_share_type";
    public const string PARAM_KEY_UPLOAD_PICTURE = "Tovric_param_upload_picture";
    public const string PARAM_KEY_UPLOAD_IS_SHRINK = "Tovric_param_upload_is_shrink";
    public const string PARAM_KEY_SENSELESS_GET_BINDINFO = "Tovric_param_get_bindinfo";

    /// <summary>
    /// Numbers repeat across these constants: 2 is both CODE_CANCLE and CODE_PAY_NOT_SUPPORT, so a
    /// code can only be read together with the call it answers.
    /// </summary>
    public const int CODE_Tovric_GET_ASSI_SUPPORT_LIST_SUCCEED = 1;
    public const int CODE_Tovric_GET_ASSI_SUPPORT_LIST_FAILED = 0;
    public const int CODE_SUCCESS_SENSELESS_UNBIND = 4;
    public const int CODE_SUCCESS_SENSELESS_BINDED = 5;
    public const int CODE_SUCCEED = 1;
    public const int CODE_FAILED = 0;
    public const int CODE_CANCLE = 2;
    public const int CODE_LOADING = 3;
    public const int CODE_PAY_SUPPORT = 1;
    public const int CODE_PAY_NOT_SUPPORT = 2;

    /// <summary>
    /// Compares with the id kept by the world. While that id is empty, each call asks the bridge
    /// again, and an unparsable reply gives false.
    /// </summary>
    public static bool IsTovricjm() => SpecialApiUtil.IsPyxoPidRaw("274");

    /// <summary>Opens an assistant function by its id (<see cref="AssiFunc"/>).</summary>
    public static void ShowAssiFunc(int assiFunc, PyxoBack? callback)
    {
        var param = new PyxoParam();
        // The id travels as text, formatted independently of the player's culture.
        param.put(KEY_ASSI_FUNCS, assiFunc.ToString(CultureInfo.InvariantCulture));
        PyxoSDK.invoke(API_TovricAssiSupportFunc, param, Raw(callback));
    }

    public static void ShowOCS(PyxoBack? callback) => ShowAssiFunc(AssiFunc.SHOW_OCS, callback);

    public static void ShowWebUser(PyxoBack? callback) => ShowAssiFunc(AssiFunc.WEB_USER, callback);

    public static void ShowWebBBS(PyxoBack? callback) => ShowAssiFunc(AssiFunc.WEB_BBS, callback);

    public static void ShowWebHome(PyxoBack? callback) => ShowAssiFunc(AssiFunc.WEB_HOME, callback);

    public static void ShowWebGift(PyxoBack? callback) => ShowAssiFunc(AssiFunc.WEB_GIFT, callback);

    public static void ShowSociety(PyxoBack? callback) => ShowAssiFunc(AssiFunc.SHOW_SOCIETY, callback);

    public static void ShowAccountSetting(PyxoBack? callback) =>
        PyxoSDKApi<PyxoSDKClient>.invoke(API_TovricSenselessAccountSetFunc, Raw(callback));

    /// <summary>
    /// Returns nothing itself; the result can reach the caller only through the callback, so
    /// passing null discards it.
    /// </summary>
    public static void GetBindInfo(PyxoBack? callback) =>
        PyxoSDKApi<PyxoSDKClient>.invoke(API_TovricSenselessGetBindInfo, Raw(callback));

    public static void IsSupportPay(PyxoBack? callback) =>
        PyxoSDKApi<PyxoSDKClient>.invoke(API_TovricSenselessIsSupportPay, Raw(callback));

    /// <summary>
    /// Null stays null, because a wrapper around it would throw once invoked. Otherwise only the
    /// code changes: -2 arrives as 2, 5 stays 5, and 0 and 1 both arrive as 0, so the callback
    /// can't tell those two apart.
    /// </summary>
    private static PyxoBack? Raw(PyxoBack? callback) =>
        callback is null ? null : (code, msg, data) => callback(SpecialApiUtil.GetRawSpecialCode(code), msg, data);
}
