using ArHunt.Engine;

namespace ArHunt.Game;

/// <summary>The show-or-hide switch beside a password input: the first tap shows the password, the next masks it again.</summary>
public sealed class comShocomSkerrShowHidePasswPass : Component
{
    public InputField? inputField_Pass;
    public bool IsShowPass;

    protected override void Start() => inputField_Pass = GetComponent<InputField>();

    public void Tap_ShowPass()
    {
        IsShowPass = !IsShowPass;
        if (inputField_Pass == null) return;
        inputField_Pass.InputType = IsShowPass ? InputType.Standard : InputType.Password;
        inputField_Pass.ForceLabelUpdate();
    }
}
