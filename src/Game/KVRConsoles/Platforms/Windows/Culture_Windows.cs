/*
 * Reads region and language before marking itself initialised, so listeners find both set.
 */
namespace KVRConsoles;

public class Culture_Windows : Culture
{
    public override void Start()
    {
        base.Start();
        Region = GetSystemRegion();
        Language = GetSystemLanguage();
        SetInitialised("Culture", true);
    }
}
