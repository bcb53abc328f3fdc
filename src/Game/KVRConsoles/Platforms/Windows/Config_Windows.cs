namespace KVRConsoles;

/// <summary>Starting does nothing: the settings load in the per-frame update, which runs on consoles only.</summary>
public class Config_Windows : Config
{
}
