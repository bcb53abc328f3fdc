namespace KVRConsoles;

/// <summary>One dummy controller whose effects do nothing.</summary>
public class Controllers_Windows : Controllers
{
    public override void Start()
    {
        base.Start();
        SetPrimaryController(Controller.Create());
        SetInitialised("Controllers", true);
    }
}

public class Controller_Windows : Controller
{
}
