using System.Text;
using Engine;
using KVRConsoles;

namespace VRX;

// On consoles the document lives in the saves service's slot "Player": Xbox kinds load and save through the
// asynchronous calls and finish in the two callbacks, the other consoles load synchronously.
public partial class GrellGameManager
{
    private const string ConsoleSlotName = "Player";

    private void LoadConsoleSlot()
    {
        AsyncPlatformCheck();
        Log.Info("KVRConsoles Load Start");
        var hub = KVR.Instance;
        var user = hub.GetUsers()?.GetPrimaryUser();
        if (user == null) Log.Info("Primary User Check returned null [ERROR]");
        var saves = hub.GetSaves();
        if (asyncLoadData)
        {
            Log.Info("ASYNC LOAD STARTED");
            saves?.AsyncLoad(user, ConsoleSlotName);
            return;
        }
        Log.Info("SYNC LOAD STARTED");
        var result = saves?.SyncLoad(user, ConsoleSlotName) ?? new SaveData();
        Log.Info("KVR load success: " + (result.Success ? "True" : "False"));
        Log.Info("KVR load debug: " + result.GetDebugString());
        TakeConsoleResult(result);
    }

    /// <summary>The slot's document, or the default save; the options are applied either way.</summary>
    private void TakeConsoleResult(SaveData result)
    {
        if (result.Data != null)
        {
            Log.Info("KVRConsoles FOUND DATA!");
            gameData = ConsoleSlot.Decode(result.Data);
            if (saveInfo.Alive()) GrellGameSeams.Texts.ShowFirstBox(saveInfo!, "ui-cmn-saveLoad");
        }
        else
        {
            Log.Info("KVRConsoles FILE DOESNT EXIST");
            TakeDefaultSave();
        }
        Log.Info("APPLYING DATA OPTIONS");
        ApplyStoredOptions(logLanguage: true);
        Log.Info("KVRConsoles Load End");
    }

    /// <summary>Finishes an asynchronous console load; the event arrives on the main thread.</summary>
    public void AsyncLoadCallback(SaveData kvrData)
    {
        var live = Live;
        Log.Info("KVR ASync Load CAllback");
        Log.Info("KVR load success: " + (kvrData.Success ? "True" : "False"));
        live.TakeConsoleResult(kvrData);
        if (live.saveInfo.Alive()) live.saveInfo!.GameObject.SetActive(true);
        if (Runtime.FindFirst<KVRPluginStartUp>() is { } startUp) startUp.UpdateTranslatedText();
    }

    /// <summary>Only reports what the asynchronous save stored.</summary>
    public void AsyncSaveCallback(SaveData? kvrData)
    {
        if (kvrData == null) Log.Info("KVR ASYNC post save check.. kvrData is null [ERROR]");
        else if (kvrData.Data != null)
        {
            Log.Info("KVR ASYNC  post save check.. kvrData.Data [EXISTS]");
            Log.Info("KVR ASYNC  data: " + kvrData.GetSaveDataAsString());
        }
        else
        {
            Log.Info("KVR ASYNC  post save check.. kvrData.Data is null [ERROR]");
            Log.Info("KVR ASYNC  post save check..kvrData.GetSaveDataAsString: " + kvrData.GetSaveDataAsString());
        }
    }

    private void SubscribeConsoleSaves(bool subscribe)
    {
        if (KVR.Instance.GetSaves() is not { } saves) return;
        if (subscribe)
        {
            saves.OnLoadEvent += AsyncLoadCallback;
            saves.OnSaveEvent += AsyncSaveCallback;
        }
        else
        {
            saves.OnLoadEvent -= AsyncLoadCallback;
            saves.OnSaveEvent -= AsyncSaveCallback;
        }
    }
}

/// <summary>The console slot's bytes: the document's ASCII bytes in reverse order.</summary>
internal static class ConsoleSlot
{
    public static byte[] Encode(string document)
    {
        var bytes = Encoding.ASCII.GetBytes(document);
        Array.Reverse(bytes);
        return bytes;
    }

    public static string Decode(byte[] data)
    {
        var bytes = (byte[])data.Clone();
        Array.Reverse(bytes);
        return Encoding.ASCII.GetString(bytes);
    }
}
