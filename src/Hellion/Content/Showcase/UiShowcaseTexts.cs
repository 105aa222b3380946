/*
 * Keeps the wording of the showcase in one place per language, so a scene takes one instance and
 * reads its labels from it instead of looking up keys. Two ready instances, English and Korean,
 * are built once by their static initialisers and then handed out on each read. Some labels are
 * format strings that the reader must fill in, and two are arrays whose entries correspond by
 * index across the languages.
 */
namespace Hellion.Content.Showcase;

/// <summary>The showcase's labels in English and Korean.</summary>
internal sealed class UiShowcaseTexts
{
    /// <summary>
    /// Private, so code outside the class can't build a half-translated set; the object
    /// initialisers below call it.
    /// </summary>
    private UiShowcaseTexts()
    {
    }

    public required string Title { get; init; }
    public required string Buttons { get; init; }
    public required string Start { get; init; }
    public required string Disabled { get; init; }
    public required string Hold { get; init; }
    public required string Clicks { get; init; }
    public required string Toggles { get; init; }
    /// <summary>
    /// Entry k means the same choice in both languages: index 1 is "Normal" and "보통". Keep order
    /// and length equal.
    /// </summary>
    public required string[] Difficulty { get; init; }
    public required string Music { get; init; }
    /// <summary>
    /// Takes a percentage, not a fraction: 60 gives "Volume 60%", while 0.6 would round to "Volume
    /// 1%".
    /// </summary>
    public required string Volume { get; init; }
    public required string Name { get; init; }
    public required string Placeholder { get; init; }
    public required string List { get; init; }
    public required string Row { get; init; }
    public required string Bars { get; init; }
    /// <summary>
    /// Only the current value is formatted; the maximum of 1,000 is fixed text.
    /// </summary>
    public required string Hull { get; init; }
    public required string Cards { get; init; }
    public required string[] CardNames { get; init; }
    /// <summary>
    /// The tags are part of the text, so a translation has to carry them along in matching pairs.
    /// </summary>
    public required string Paragraph { get; init; }
    public required string Status { get; init; }
    public required string Languages { get; init; }

    public static UiShowcaseTexts English { get; } = new()
    {
        Title = "UI Showcase",
        Buttons = "Buttons",
        Start = "Start",
        Disabled = "Disabled",
        Hold = "Hold to repair",
        Clicks = "Clicks: {0}",
        Toggles = "Toggles and sliders",
        Difficulty = ["Easy", "Normal", "Hard"],
        Music = "Mute music",
        Volume = "Volume {0:0}%",
        Name = "Pilot name",
        Placeholder = "Enter text...",
        List = "Module list",
        Row = "Module {0}",
        Bars = "Bars and fills",
        Hull = "Hull {0:n0} / 1,000",
        Cards = "Upgrades",
        CardNames = ["Hull +10%", "Shield +5%", "Energy +8%", "Damage +3%"],
        Paragraph = "Texts wrap inside their box, keep <color=#ffcc33>colour tags</color> and <b>bold</b> runs, and cut off what does not fit. <color=red>*** Low time ***</color>",
        Status = "Last event: {0}",
        Languages = "Language",
    };

    /// <summary>
    /// The required members make the compiler reject this initialiser if a label is left out.
    /// </summary>
    public static UiShowcaseTexts Korean { get; } = new()
    {
        Title = "UI 쇼케이스",
        Buttons = "버튼",
        Start = "시작",
        Disabled = "사용 불가",
        Hold = "눌러서 수리",
        Clicks = "클릭: {0}",
        Toggles = "토글과 슬라이더",
        Difficulty = ["쉬움", "보통", "어려움"],
        Music = "음악 끄기",
        Volume = "음량 {0:0}%",
        Name = "조종사 이름",
        Placeholder = "텍스트 입력...",
        List = "모듈 목록",
        Row = "모듈 {0}",
        Bars = "막대와 채우기",
        Hull = "선체 {0:n0} / 1,000",
        Cards = "업그레이드",
        CardNames = ["선체 +10%", "보호막 +5%", "에너지 +8%", "피해 +3%"],
        Paragraph = "글은 상자 안에서 줄을 바꾸고 <color=#ffcc33>색상 태그</color>와 <b>굵은 글씨</b>를 지키며 넘치는 부분은 잘라냅니다. <color=red>*** 시간 부족 ***</color>",
        Status = "마지막 이벤트: {0}",
        Languages = "언어",
    };
}
