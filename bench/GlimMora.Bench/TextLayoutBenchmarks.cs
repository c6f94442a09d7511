using BenchmarkDotNet.Attributes;
using GlimMora.Engine.Rendering;
using GlimMora.Engine.UI;

namespace GlimMora.Bench;

/// <summary>
/// Laying out one 40-character label with the system's fonts: shaping, line breaking (for Thai,
/// between the words it finds) and, for Arabic, the bidirectional ordering; and what an unchanged
/// label costs on a later frame.
/// </summary>
[MemoryDiagnoser]
public class TextLayoutBenchmarks
{
    static readonly string[] Labels =
    [
        "Collect every gem before the time runs out",
        "اجمع كل الجواهر قبل انتهاء الوقت 40 ثانية",
        "時間切れになる前にすべての宝石を集めよう。ボールを傾けてゴールまで進んでね",
        // No spaces: the lines break between the words the Thai list finds.
        "เก็บอัญมณีทุกเม็ดก่อนหมดเวลาแล้วแบ่งปันกับเพื่อน",
    ];

    [Params(0, 1, 2, 3)]
    public int Script { get; set; }

    TextSettings settings;

    [GlobalSetup]
    public void Setup()
    {
        settings = new TextSettings(Labels[Script], 32f, Color.White, TextAnchor.MiddleCenter, HorizontalWrapMode.Wrap,
            VerticalWrapMode.Truncate, 1f, true, false, 10, 40, false, 600f, 200f);
        // The fonts are found and opened once per run, before anything is measured.
        TextLayout.Build(settings);
    }

    [Benchmark]
    public TextLayout LayOut40Characters() => TextLayout.Build(settings);

    [Benchmark]
    public TextLayout UnchangedLabel() => TextLayout.Shared(settings, FontLibrary.Generation);
}
