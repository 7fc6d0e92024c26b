namespace Tumblereef.Engine.Input;

public enum InputActionType
{
    /// <summary>A continuous value (a stick, a position): started when it leaves zero, performed on every change, cancelled back at zero.</summary>
    Value,

    /// <summary>A press: started and performed on press, cancelled on release.</summary>
    Button,
}
