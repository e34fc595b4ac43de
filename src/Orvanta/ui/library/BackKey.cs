using Orvanta.Engine;

/// <summary>What the back key closes before it leaves a screen.</summary>
internal static class BackKey
{
    /// <summary>
    /// Answers the topmost open question "No", or its only button when it has one; closes any other pop-up.
    /// False when no pop-up is open.
    /// </summary>
    public static bool ClosePopUp()
    {
        var popUp = EngineObject.FindObjectsOfType<PopUp>().LastOrDefault(p => !p.IsDestroyed);
        if (popUp is null) return false;
        if (popUp is PopUpInteractive question)
        {
            var answer = question.rightButton && !question.rightButton.IsDestroyed ? question.rightButton : question.leftButton;
            answer.Click();
        }
        else popUp.HidePopUp();
        return true;
    }
}
