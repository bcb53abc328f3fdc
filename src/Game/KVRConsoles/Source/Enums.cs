namespace KVRConsoles;

public enum ESystemType
{
    Unknown = 0, Achievements = 1, Activities = 2, Application = 3, Config = 4, Controllers = 5,
    Culture = 6, Input = 7, Platform = 8, Saves = 9, Users = 10, XR = 11,
}

/// <summary>Contiguous by family: the platform predicates are range tests on these values.</summary>
public enum EPlatformType
{
    Unsupported = 0, Windows = 1,
    PS4Base = 2, PS4Neo = 3, PS4OnPS5 = 4, PS5 = 5,
    XboxOne = 6, XboxOneS = 7, XboxOneX = 8, XSS = 9, XSX = 10,
    SwitchDocked = 11, SwitchHandheld = 12,
}

public enum ERegion { Unsupported = 0, Europe = 1, America = 2, Japan = 3, Asia = 4 }

/// <summary>The console's system language (not the game's language index).</summary>
public enum ELanguage
{
    English = 0, Spanish = 1, French = 2, Italian = 3, Japanese = 4, ChineseS = 5, ChineseT = 6,
    German = 7, Dutch = 8, Korean = 9, Russian = 10, Portuguese = 11, PortugueseBr = 12,
}

public enum EApplicationEvent { GamePaused = 0, GameResumed = 1, OSPaused = 2, OSResumed = 3 }

public enum EActivityEndState { Completed = 0, Failed = 1, Abandoned = 2 }
