using System.Numerics;
using HoopNations.Engine.Core;
using HoopNations.Engine.Mathematics;
using HoopNations.Engine.UI;

namespace HoopNations.Game.Tournament;

/// <summary>Shows the score of each match the user played just above the crest of the team that won it.</summary>
public sealed class BracketScoreLabels : Component
{
    public const float FontSize = 18f;
    public static readonly Vector2 LabelSize = new(110f, 24f);
    public static readonly Color ScoreColor = new(1f, 0.85f, 0.2f);

    /// <summary>Element N − 1 shows slot N's crest, as on the bracket's controller.</summary>
    public Image?[] slots = [];

    /// <summary>
    /// How far right of the champion's crest its score goes, beside the star round the crest: above stands the
    /// champion caption and below the name and the bracket's line.
    /// </summary>
    public float championAside;

    /// <summary>The bracket whose scores these are; scores kept for another draw are not shown.</summary>
    public Torneo? torneo;

    private readonly Dictionary<int, Label> _labels = new();

    /// <summary>The label showing slot N's score, once it has one.</summary>
    public Label? LabelOf(int slot) => _labels.GetValueOrDefault(slot);

    // After every start: the controller enters the result of the match just played in its own start.
    protected override void LateUpdate()
    {
        var scores = TournamentScores.Of(Runtime);
        foreach (var (slot, score) in torneo is null ? scores.BySlot : scores.For(torneo))
        {
            if (slot - 1 >= slots.Length || slots[slot - 1] is not { } crest) continue;
            if (!_labels.TryGetValue(slot, out var label))
            {
                label = UiFactory.Label(crest.Transform, $"Slot {slot} score", "", FontSize, TextAnchor.MiddleCenter, ScoreColor);
                if (slot == 1)
                {
                    label.RectTransform.SetAnchored(new Vector2(1f, 0.5f), new Vector2(0f, 0.5f), new Vector2(championAside, 0f), LabelSize);
                    label.Alignment = TextAnchor.MiddleLeft;
                }
                else label.RectTransform.SetAnchored(new Vector2(0.5f, 1f), new Vector2(0.5f, 0f), new Vector2(0f, 2f), LabelSize);
                _labels[slot] = label;
            }
            label.Text = $"{score.Winner}-{score.Loser}";
        }
    }
}
