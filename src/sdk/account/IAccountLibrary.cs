namespace Quarrio.Sdk.Account;

/// <summary>
/// The native account and game-server library: login, account binding, server-side game data and the message box.
/// Text arguments are NUL-terminated UTF-8 buffers; every returned text must be handed back to
/// <see cref="freeAllocBuffer"/>. Answers that are events come through <see cref="getEvent"/>, polled once a frame,
/// never inside the call that asked for them.
/// </summary>
public interface IAccountLibrary
{
    bool init(int type, byte[] path, long gameId, byte[] device, int platform, int crossPlatform, int serverType, byte[] url);

    bool bindAccountDirect(int type, byte[] path, long gameId, byte[] device, int platform, int crossPlatform, int serverType, byte[] url, byte[] bindDeviceId, int bindType);

    bool bindAccount(byte[] device, int type);

    bool bindAccountByMulti(byte[] device, int type);

    void loginGameBySelf();

    void checkLogin();

    void deleteUserData();

    void resetGameData();

    string? getEvent();

    string? getGameConstData();

    string? doOfflineOperation(int operation, byte[] buffer, int size);

    string? doOfflineOperationByKey(byte[] key, byte[] value);

    string? doOfflineOperationByList(byte[] key, byte[] value, int isAdd);

    string? doOfflineOperationByPurchase(byte[] id, byte[] transactionId, int parameter);

    int storeUserDefineData(byte[] data, byte[] defaultDataDetail);

    void getLastAccount(byte[] deviceId, int devicePlatform, int deviceType, int deviceUserId, byte[] gamecenterId, int gameId, int socailType, int socialPlatform, int socialUserId);

    void removeAccount(byte[] deviceId, int gameId, int deviceType, int devicePlatform);

    void getDeviceAndSocialCoreData(byte[] deviceId, int platform, int type);

    void getGamecenterData(int gameId, byte[] gamecenterId, int gcPlatform, int gcType);

    void getMessageBox(int versionCode, int platform, long userId, int language);

    void getMessageReward(long userId, int messageBoxId);

    void setMessageStatus(long userId, byte[] ids, int status);

    void addHttpTask(byte[] key, int type, byte[] url, string?[] headers, byte[] postData, byte[] filename, int retryCount);

    void freeAllocBuffer(string? returned);
}
