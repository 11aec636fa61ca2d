using System.Globalization;
using Reef;

/// <summary>
/// A small addition question in front of what a grown-up should do: the right answer among the
/// numbered buttons performs the pending action, a wrong one asks a new question with a low
/// click. Random numbers are drawn in a fixed order: the answer, the first addend, the wrong
/// answers, the shuffle.
/// </summary>
public class ParentalGate : Behaviour
{
    /// <summary>The answer buttons' labels in button order; button i calls <see cref="AnswerQuestion"/>(i).</summary>
    public Text[] AnswersText = [];

    public Text? QuestionText;

    public int minAnswer = 5;

    public int maxAnswer = 20;

    private int answer;
    private List<int>? answers;
    private ParentalGateAction? gateAction;

    /// <summary>The right answer of the question now shown.</summary>
    public int Answer => answer;

    /// <summary>The values on the answer buttons, in button order; empty before the first question.</summary>
    public IReadOnlyList<int> Answers => answers ?? [];

    public ParentalGateAction? PendingAction => gateAction;

    /// <summary>Why this gate cannot ask its question, or null when it can.</summary>
    public string? ConfigurationProblem()
    {
        if (AnswersText is null || AnswersText.Length == 0) return "it has no answer labels (AnswersText is empty)";
        for (int i = 0; i < AnswersText.Length; i++)
        {
            if (!EngineObject.Exists(AnswersText[i])) return $"AnswersText[{i}] is empty";
        }
        if (!EngineObject.Exists(QuestionText)) return "the field QuestionText is empty";
        // Both addends must be at least 1.
        if (minAnswer < 2 || maxAnswer < minAnswer) return $"the answers must lie in 2 or more, with minAnswer ({minAnswer}) not above maxAnswer ({maxAnswer})";
        // Wrong answers are distinct values from minAnswer to maxAnswer - 1, none equal to the answer.
        if (AnswersText.Length > 1 && AnswersText.Length > maxAnswer - minAnswer)
            return $"{AnswersText.Length} answer labels need more distinct wrong answers than {minAnswer} to {maxAnswer - 1} can give (at most {maxAnswer - minAnswer} labels)";
        var buttons = new List<Button>();
        SceneObject.GetComponentsInChildren(buttons, includeInactive: true);
        foreach (Button b in buttons)
        {
            foreach (PersistentCall call in b.OnClick.Calls)
            {
                if (call.Target != this || call.Method != nameof(AnswerQuestion) || call.Argument != PersistentArgumentKind.Int) continue;
                if (call.IntArgument < 0 || call.IntArgument >= AnswersText.Length)
                    return $"the button '{b.SceneObject.Name}' answers with index {call.IntArgument}, outside the {AnswersText.Length} answer labels";
            }
        }
        return null;
    }

    public void SetGateAction(ParentalGateAction action)
    {
        gateAction = action;
        GenerateQuestion();
    }

    public void GenerateQuestion()
    {
        // Drawing distinct wrong answers from too small a range would never end.
        if (ConfigurationProblem() is { } problem) throw new InvalidOperationException($"Parental gate '{SceneObject.Name}' cannot ask a question: {problem}.");
        answer = Rng.Range(minAnswer, maxAnswer + 1);
        int first = Rng.Range(1, answer);
        QuestionText!.Content = string.Create(CultureInfo.InvariantCulture, $"{first} + {answer - first} = ?");
        var list = new List<int> { answer };
        for (int i = 0; i < AnswersText.Length - 1; i++)
        {
            int wrong;
            do wrong = Rng.Range(minAnswer, maxAnswer);
            while (list.Contains(wrong));
            list.Add(wrong);
        }
        ShuffleAnswers(ref list);
        answers = list;
        for (int i = 0; i < AnswersText.Length; i++) AnswersText[i].Content = list[i].ToString(CultureInfo.InvariantCulture);
    }

    public void AnswerQuestion(int answerID)
    {
        if (answers is null || answerID < 0 || answerID >= answers.Count)
        {
            World.Log.Error($"Parental gate '{SceneObject.Name}': no answer {answerID} (there are {answers?.Count ?? 0}).", this);
            return;
        }
        if (answers[answerID] == answer)
        {
            GameSettings.Expected(this)?.PlayUIClick();
            if (gateAction is null)
            {
                World.Log.Error($"Parental gate '{SceneObject.Name}' was answered with no action pending.", this);
                return;
            }
            // The action closes the gate (or replaces it); the gate does not close itself.
            gateAction.PerformAction();
            return;
        }
        GameSettings.Expected(this)?.PlayUIClickLow();
        GenerateQuestion();
    }

    /// <summary>Fisher–Yates from the back, on the world's random source.</summary>
    public void ShuffleAnswers(ref List<int> answers)
    {
        int n = answers.Count;
        while (n > 1)
        {
            int k = Rng.Range(0, n);
            n--;
            (answers[k], answers[n]) = (answers[n], answers[k]);
        }
    }
}
