using System.Globalization;
using Quarrio.Client.Core;
using Quarrio.Client.Services.Device;
using Quarrio.Client.Updater;
using Quarrio.Engine;

namespace Quarrio.Client.Host;

public sealed partial class MainMenu
{
    /// <summary>The questions that wait behind the one shown.</summary>
    public int CoveredQuestions => coveredQuestions.Count;

    /// <summary>Shows a question with its own answer; one still shown waits behind it.</summary>
    void Show(BundleCode code, long size, string? url, BundleBehaviorsBase.Delegate? answer)
    {
        if (questionShown)
            coveredQuestions.Add((_curErrorCode, questionSize, newUpdateUrl, _delegate));
        newUpdateUrl = url;
        _delegate = answer;
        questionSize = size;
        questionShown = true;
        SetErrorInfo(code, size);
    }

    /// <summary>After an answer: the question it covered comes back, or the panel goes.</summary>
    void ShowNextQuestion()
    {
        questionShown = false;
        _delegate = null;
        if (coveredQuestions.Count == 0)
        {
            errorPanel!.SetActive(false);
            return;
        }
        var (code, size, url, answer) = coveredQuestions[^1];
        coveredQuestions.RemoveAt(coveredQuestions.Count - 1);
        Show(code, size, url, answer);
    }

    /// <summary>Shows the question panel for a code, with its texts and buttons.</summary>
    public void SetErrorInfo(BundleCode code, long size)
    {
        errorPanel!.SetActive(true);
        switch (code)
        {
            case BundleCode.NetUnavailable:
                Ask(code, Text(1), 10, 13, showNo: true);
                break;
            case BundleCode.MobileSignals:
                Ask(code, string.Format(CultureInfo.InvariantCulture, Text(2), BundleUtils.GetStringSize(size)), 11, 12, showNo: null);
                break;
            case BundleCode.NewUpdate:
                Ask(code, Text(3), 11, 12, showNo: true);
                break;
            case BundleCode.DiskFull:
                Ask(code, Text(7), 14, null, showNo: false);
                break;
        }
    }

    void Ask(BundleCode code, string message, int yes, int? no, bool? showNo)
    {
        errorText!.Value = message;
        yesText!.Value = Text(yes);
        if (no is { } refuse)
            noText!.Value = Text(refuse);
        if (showNo is { } shown)
            btnNo!.SceneObject.SetActive(shown);
        _curErrorCode = code;
    }

    public void OnYesClick()
    {
        switch (_curErrorCode)
        {
            case BundleCode.NetUnavailable:
            case BundleCode.MobileSignals:
                // The next question is in place before the answer runs, which may well ask another at once.
                var answer = _delegate;
                ShowNextQuestion();
                answer?.Invoke(true);
                break;
            case BundleCode.NewUpdate:
                VexorNativeUtil.Instance?.OpenUrl(newUpdateUrl ?? "");
                break;
            case BundleCode.DiskFull:
                Utils.KillApplication();
                break;
        }
    }

    /// <summary>Refusing any of the questions quits; the update pass never hears a refusal.</summary>
    public void OnNoClick()
    {
        if (_curErrorCode is BundleCode.NetUnavailable or BundleCode.MobileSignals or BundleCode.NewUpdate)
            Utils.KillApplication();
    }
}
