/*
 * Holds the region and language, which begin as Unsupported and English. A variant can override
 * the two GetSystem hooks, but the public getters read the fields, so the results must be assigned
 * to them. That has to happen before SetInitialised, whose start hook logs both.
 */
using Engine;

namespace KVRConsoles;

public abstract class Culture : System
{
    public ERegion Region = ERegion.Unsupported;
    public ELanguage Language = ELanguage.English;

    protected Culture() : base(ESystemType.Culture) { }

    public static Culture Create() => new Culture_Windows();

    public override void Start() { }
    public override void Stop() => SetInitialised("Culture", false);
    public override void Update(float deltaTime) { }

    protected virtual ERegion GetSystemRegion() => ERegion.Unsupported;
    protected virtual ELanguage GetSystemLanguage() => ELanguage.English;

    protected override void OnSystemInitialised() => Log.Info("Region: " + Region + ", Language: " + Language);

    public override string GetDebugString() =>
        "Culture Initialised: " + KVRText.Bool(IsInitialised()) + ", Region: " + Region + ", Language: " + Language;

    public ELanguage GetLanguage() => Language;
    public ERegion GetRegion() => Region;
}
