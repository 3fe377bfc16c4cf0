namespace PyxoSDK;

/// <summary>The codes of the SDK's update check; a cancelled forced update (8) makes the game quit.</summary>
public static class UpdateStateCode
{
    public const int NO_UPDATE = 1;
    public const int UPDATE_FAIL = -1;
    public const int SHOW_NORMAL_UPDATE = 3;
    public const int SHOW_FORCE_UPDATE = 4;
    public const int START_NORMAL_UPDATE = 5;
    public const int START_FORCE_UPDATE = 6;
    public const int CANCEL_NORMAL_UPDATE = 7;
    public const int CANCEL_FORCE_UPDATE = 8;
    public const int DOWNLOAD_FAIL = -6;
    public const int DOWNLOAD_RETRY = 9;
    public const int DOWNLOAD_SUCC = 10;
    public const int DOWNLOAD_SUCC_BUT_VERIFY_FAIL = -7;
}
