using Engine.UI;

/// <summary>The PS5's interface module: the engine's standard module, unchanged.</summary>
public class PS5InputModule : StandaloneInputModule
{
}

namespace InputModules
{
    /// <summary>
    /// The PS4's interface module: the engine's standard module reading the first pad's named inputs. Every
    /// input name it asks for is its field's text followed by <see cref="m_AxisNameSuffix"/>, so the defaults
    /// read "Horizontal_0", "Vertical_0", "Submit_0" and "Cancel_0".
    /// </summary>
    public class PS4InputModule : StandaloneInputModule
    {
        public float m_PrevActionTime;
        public System.Numerics.Vector2 m_LastMoveVector;
        public int m_ConsecutiveMoveCount;
        public bool m_IsRepeating;
        public System.Numerics.Vector2 m_LastMousePosition;
        public System.Numerics.Vector2 m_MousePosition;
        public bool m_EnableTouchPadButton = true;
        public string m_HorizontalAxis = "Horizontal";
        public string m_VerticalAxis = "Vertical";
        public string m_SubmitButton = "Submit";
        public string m_CancelButton = "Cancel";
        public string m_AxisNameSuffix = "_0";
        public float m_RepeatSpeed = 4f;
        public float m_RepeatDelay = 0.25f;

        public override void OnStart() => ApplyNames();

        public override void UpdateModule()
        {
            ApplyNames();
            base.UpdateModule();
        }

        // The standard module reads its own fields; these follow ours each frame, so a renamed button counts at once.
        private void ApplyNames()
        {
            horizontalAxis = m_HorizontalAxis + m_AxisNameSuffix;
            verticalAxis = m_VerticalAxis + m_AxisNameSuffix;
            submitButton = m_SubmitButton + m_AxisNameSuffix;
            cancelButton = m_CancelButton + m_AxisNameSuffix;
            inputActionsPerSecond = m_RepeatSpeed;
            repeatDelay = m_RepeatDelay;
        }
    }
}
