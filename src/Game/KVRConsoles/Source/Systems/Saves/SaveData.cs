using System.Text;

namespace KVRConsoles;

public enum ESaveEvent { Unknown = 0, Save = 1, Load = 2, Delete = 3, CheckSaveExists = 4 }

/// <summary>
/// The result of every saves-service operation. Left at its defaults (Unknown, no success) it means the
/// operation did not run.
/// </summary>
public class SaveData
{
    public User User = KVRConsoles.User.Create();
    public ESaveEvent SaveEvent = ESaveEvent.Unknown;
    public string SaveName = "";
    public byte[]? Data;
    public bool Success;

    public string GetSaveDataAsString() => Data == null ? "N/A" : Encoding.ASCII.GetString(Data);

    public string GetDebugString() =>
        "SaveEvent: " + SaveEvent + ", User: " + User.DisplayName + ", SaveName: " + SaveName +
        ", Data: " + GetSaveDataAsString() + ", Success: " + KVRText.Bool(Success);
}
