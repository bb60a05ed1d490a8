/*
 * Sends reads and writes of the player's data to the account library's offline store. The texts
 * are encoded to UTF-8 bytes first, by Buffer or by DoStoreOperation itself, and a text answer
 * passes through Take, which hands it back to the library, before AccountJson.GameData parses it.
 * UserDataManager.SetString writes single keys this way and counts a null result, like a non-zero
 * code, as a refused write.
 */
using System.Text;
using Quarrio.Engine;

namespace Quarrio.Client.Services.Account;

public sealed partial class KeepAccountUtils
{
    const int StoreOperationCode = 32760;
    const int LoadOperationCode = -1;

    public GameDataResponse? DoOfflineOperationByKey(string key, string val) =>
        AccountJson.GameData(Take(Library.doOfflineOperationByKey(Buffer(key), Buffer(val))));

    public GameDataResponse? DoOfflineOperationByList(string key, string val, bool isAdd) =>
        AccountJson.GameData(Take(Library.doOfflineOperationByList(Buffer(key), Buffer(val), isAdd ? 1 : 0)));

    /// <summary>
    /// The answer is not parsed, but it still goes through Take so that the library gets its text
    /// back.
    /// </summary>
    public void DoOfflineOperationByPurchase(string id, string transactionId, int parameter) =>
        Take(Library.doOfflineOperationByPurchase(Buffer(id), Buffer(transactionId), parameter));

    public GameDataResponse? DoOfflineOperation(int operationCode) =>
        AccountJson.GameData(Take(Library.doOfflineOperation(operationCode, new byte[2048], 2048)));

    public GameDataResponse? DoStoreOperation(string jsonData)
    {
        // The library is given the byte count, not the character count or the buffer's size: "é"
        // is one character, so count is 2 and the buffer 12 bytes, the last ten staying zero.
        var count = Encoding.UTF8.GetByteCount(jsonData);
        var buffer = new byte[count + 10];
        Encoding.UTF8.GetBytes(jsonData, buffer);
        return AccountJson.GameData(Take(Library.doOfflineOperation(StoreOperationCode, buffer, count)));
    }

    public GameDataResponse? LoadGameData()
    {
        var result = AccountJson.GameData(Take(Library.doOfflineOperation(LoadOperationCode, new byte[10], 10)));
        Log.Info("Load ......................");
        return result;
    }

    /// <summary>
    /// The answer is a number, so there is no text to hand back through Take.
    /// </summary>
    public int StoreUserDefineData(string pData, string pDefaultDataDetail) => Library.storeUserDefineData(Buffer(pData), Buffer(pDefaultDataDetail));
}
