/*
 * Checks how a language is picked, changed, carried between scenes and shown on labels. The
 * Localization component holds the language and its langId, the index into the six texts of a
 * Phrase; LocalTranslate keeps those texts on a label. Most tests run the real scenes through
 * MenuFixture with a chosen device locale, while LabelScene builds a bare scene whose component
 * can be set up before it starts. The table checks read the phrases by reflection and compare them
 * with each other and with the labels on screen.
 */
using Blockwild.Game.Localisation;
using Blockwild.Game.Tests.Menus;
using Blockwild.Game.UI;

namespace Blockwild.Game.Tests.Localisation;

public sealed class LocalisationTests
{
    private const string Play = "TitleCanvas/BegainScene";
    private const string NewGame = "MenuCanvas/StartButton";

    /// <summary>
    /// Region and encoding do not matter: de_AT is German. Spanish is recognised as a language but
    /// has no column, so its langId falls back to 0, English. The bare C locale counts as English.
    /// </summary>
    [Theory]
    [InlineData("en_US.UTF-8", SystemLanguage.English, 0, "Play")]
    [InlineData("ru_RU.UTF-8", SystemLanguage.Russian, 1, "Играть")]
    [InlineData("pt_BR.UTF-8", SystemLanguage.Portuguese, 2, "Jogar")]
    [InlineData("de_AT", SystemLanguage.German, 3, "Spielen")]
    [InlineData("it_IT.UTF-8", SystemLanguage.Italian, 4, "Gioca")]
    [InlineData("ja_JP.UTF-8", SystemLanguage.Japanese, 5, "プレイ")]
    [InlineData("es_ES.UTF-8", SystemLanguage.Spanish, 0, "Play")]
    [InlineData("C", SystemLanguage.English, 0, "Play")]
    public void The_first_scene_speaks_the_device_language_and_any_other_reads_english(string locale, SystemLanguage language, int langId, string play)
    {
        using var f = new MenuFixture(locale: locale);
        Assert.Equal((language, langId), (f.Localization.language, f.Localization.langId));
        Assert.Equal(play, f.TextAt(Play));
    }

    [Fact]
    public void A_test_language_set_by_the_scene_wins_over_the_device()
    {
        // The device says Russian and the scene Japanese, so the Japanese text can only come from
        // the scene's setting.
        using var host = LabelScene(isTest: true, SystemLanguage.Japanese, deviceLocale: "ru_RU.UTF-8");
        var localization = Localization.Of(host.Runtime)!;
        Assert.Equal((SystemLanguage.Japanese, 5), (localization.language, localization.langId));
        Assert.Equal("はい", Label(host, "Shown").text);
    }

    [Fact]
    public void An_empty_translation_shows_english_and_keeps_the_english_text_from_then_on()
    {
        using var host = LabelScene(isTest: true, SystemLanguage.Japanese);
        var untranslated = Label(host, "Untranslated");
        Assert.Equal("Only English", untranslated.text);
        // The English text is written into the empty Japanese field itself, so the field no longer
        // tells that a translation was missing.
        Assert.Equal("Only English", untranslated.GetComponent<LocalTranslate>()!.Japanese);
    }

    [Fact]
    public void The_arrows_step_through_the_languages_in_order_wrapping_at_both_ends_with_both_flags_and_every_label()
    {
        // Starts on the last language, id 5, so the first step forward wraps to 0 and the step
        // back wraps to 5 again.
        using var f = new MenuFixture(locale: "ja_JP.UTF-8");
        f.TapAndLoad(Play);
        var menu = f.Runtime.Objects.FindComponents<Blockwild.Game.Menus.MainMenu>().Single();
        AssertShows(f, menu, 5, "はじめから");

        f.Tap("MenuCanvas/LanguagePicker/NextLanguage");
        AssertShows(f, menu, 0, "New game");
        f.Tap("MenuCanvas/LanguagePicker/PrevLanguage");
        AssertShows(f, menu, 5, "はじめから");
        // Walks back from 4 to 0, which together with the 5 above visits all six languages; one
        // more step wraps round to Japanese.
        for (int id = 4; id >= 0; id--)
        {
            f.Tap("MenuCanvas/LanguagePicker/PrevLanguage");
            AssertShows(f, menu, id, MenuTexts.NewGame[id]);
        }
        f.Tap("MenuCanvas/LanguagePicker/PrevLanguage");
        AssertShows(f, menu, 5, "はじめから");
        Assert.Equal("日本語", f.TextAt("MenuCanvas/LanguageName"));
    }

    [Fact]
    public void A_menu_started_on_its_own_has_the_language_and_the_ad_facade_the_first_scene_would_have_brought()
    {
        using var host = new HeadlessHost();
        host.Runtime.Device.EnvironmentReader = name => name == "LANG" ? "pt_BR.UTF-8" : null;
        // Starts at the menu, skipping the title scene that otherwise brings the language object
        // and the ad facade.
        host.Start(GameScenes.Register, MainMenuScene.BuildIndex);
        var menu = host.Runtime.Objects.FindComponents<Blockwild.Game.Menus.MainMenu>().Single();
        Assert.Equal(("flag_pt", 2), (menu.langImage!.sprite!.Name, Localization.Of(host.Runtime)!.langId));

        host.Tap(host.Runtime.Objects.Find("MenuCanvas/LanguagePicker/NextLanguage")!);
        Assert.Equal(("flag_de", "Neues Spiel"), (menu.langImage.sprite!.Name, host.Runtime.Objects.Find(NewGame + "/Caption")!.GetComponent<Text>()!.text));

        host.Tap(host.Runtime.Objects.Find(NewGame)!);
        // Gives the tap time to load the game scene. The language picked in the menu must survive
        // the load, and the game must not add a second ad facade.
        host.StepSeconds(1.1f);
        Assert.Equal(GameScene.Name, host.Runtime.Scenes.ActiveScene!.Name);
        Assert.Equal(SystemLanguage.German, Localization.Of(host.Runtime)!.language);
        Assert.Single(host.Runtime.Objects.FindComponents<Blockwild.Game.Ads.AdEmpty>());
    }

    [Fact]
    public void A_game_started_on_its_own_has_the_language_of_the_device()
    {
        using var host = new HeadlessHost();
        host.Runtime.Device.EnvironmentReader = name => name == "LANG" ? "it_IT.UTF-8" : null;
        host.Start(GameScenes.Register, GameScene.BuildIndex);
        Assert.Equal((SystemLanguage.Italian, 4), (Localization.Of(host.Runtime)!.language, Localization.Of(host.Runtime)!.langId));
        // The warning is logged when a second Localization turns up, so its absence shows that the
        // scene made just one.
        Assert.DoesNotContain(Localization.DuplicateWarning, host.LogLines.Texts);
    }

    [Fact]
    public void A_language_outside_the_table_is_kept_but_shows_english()
    {
        using var f = new MenuFixture(locale: "de_DE.UTF-8");
        // The language is kept as asked while langId drops to 0, so the two fields can disagree;
        // texts go by langId.
        f.Localization.ChangeLanguage(SystemLanguage.French);
        Assert.Equal((SystemLanguage.French, 0), (f.Localization.language, f.Localization.langId));
        Assert.Equal("Play", f.TextAt(Play));
    }

    [Fact]
    public void A_hidden_label_is_not_retranslated_but_one_that_never_started_translates_itself_when_shown()
    {
        // Both labels hold the same phrase, so their texts differ only by when each was
        // translated.
        using var host = LabelScene(isTest: true, SystemLanguage.German);
        var started = Label(host, "Shown");
        started.SceneObject.SetActive(false);
        // The change passes over the inactive label, and showing it again does not translate it,
        // so it keeps the German "Ja". The label that never started reads the language at its
        // first start and gets the Italian "Sì".
        Localization.Of(host.Runtime)!.ChangeLanguage(SystemLanguage.Italian);
        started.SceneObject.SetActive(true);
        var neverShown = Label(host, "Hidden");
        neverShown.SceneObject.SetActive(true);
        host.StepFrames(1);
        Assert.Equal(("Ja", "Sì"), (started.text, neverShown.text));
    }

    [Fact]
    public void The_menu_choice_lasts_through_the_game_and_back_while_a_new_run_starts_from_the_device()
    {
        // The block disposes the first run before the second begins, so the Russian choice could
        // only carry over if it were stored outside the run.
        using (var f = new MenuFixture(locale: "en_GB.UTF-8"))
        {
            f.TapAndLoad(Play);
            f.Tap("MenuCanvas/LanguagePicker/NextLanguage");
            f.TapAndLoad(NewGame);
            var pause = f.Runtime.Objects.All.Single(o => o.Name == "PauseButton").Transform.Find("Caption")!.SceneObject.GetComponent<Text>()!;
            Assert.Equal(("Пауза", GameTexts.Missions[0].Russian + " — 0/3"), (pause.text, MissionLabel(f).text));

            // Going back to the title builds that scene's own Localization next to the surviving
            // one. The newcomer gives way with one warning, so Russian stays.
            f.Runtime.Objects.FindComponents<CanvasManager>().Single().QuitGame();
            f.Host.StepFrames(2);
            Assert.Equal("Играть", f.TextAt(Play));
            Assert.Single(f.Runtime.Objects.FindComponents<Localization>());
            Assert.Equal(1, f.Host.LogLines.Count(Localization.DuplicateWarning));
        }
        using var restarted = new MenuFixture(locale: "it_IT.UTF-8");
        Assert.Equal("Gioca", restarted.TextAt(Play));
    }

    /// <summary>
    /// Every label a player reads in every scene shows the current language: the title screen, the menu and the
    /// game's screens, the hidden ones included, in each of the six languages.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.English)]
    [InlineData(SystemLanguage.Russian)]
    [InlineData(SystemLanguage.Portuguese)]
    [InlineData(SystemLanguage.German)]
    [InlineData(SystemLanguage.Italian)]
    [InlineData(SystemLanguage.Japanese)]
    public void Every_fixed_label_of_every_scene_is_translated(SystemLanguage language)
    {
        // Starts in English and changes afterwards, so the title's labels must follow the change,
        // and those of the two later scenes must pick the language up on loading.
        using var f = new MenuFixture(locale: "en_US.UTF-8");
        f.Localization.ChangeLanguage(language);
        AssertTranslatedWhenShown(f, language);
        f.TapAndLoad(Play);
        AssertTranslatedWhenShown(f, language);
        f.TapAndLoad(NewGame);
        AssertTranslatedWhenShown(f, language);
    }

    [Fact]
    public void No_table_text_stands_for_two_different_phrases()
    {
        for (int id = 0; id < Languages.ById.Count; id++)
        {
            // Groups the phrases by their text in one language. A group holding two distinct
            // phrases is a clash, since the same words would need different translations
            // elsewhere; equal phrases listed twice are not.
            var clashes = GamePhrases().GroupBy(p => p[id]).Where(g => g.Distinct().Count() > 1).Select(g => g.Key);
            Assert.Empty(clashes);
        }
        // The blank check also covers the menu and world tables, which the clash check leaves out.
        Assert.All(GamePhrases().Concat(PhrasesOf(typeof(MenuTexts), typeof(WorldTexts))),
            p => Assert.All(Enumerable.Range(0, 6), id => Assert.False(string.IsNullOrWhiteSpace(p[id]))));
    }

    /// <summary>Shows every hidden screen first: a label that never started translates itself when it is first shown.</summary>
    private static void AssertTranslatedWhenShown(MenuFixture f, SystemLanguage language)
    {
        // The array fixes the list before anything is shown. A lazy query would run again in the
        // last loop, no longer find these objects inactive, and leave them visible for the taps
        // that follow.
        var hidden = f.Runtime.Objects.All.Where(o => !o.ActiveSelf).ToArray();
        foreach (var obj in hidden) obj.SetActive(true);
        // The newly shown labels translate themselves when they start, which takes a frame.
        f.Host.StepFrames(1);
        AssertTranslated(f, language);
        foreach (var obj in hidden) obj.SetActive(false);
    }

    private static void AssertTranslated(MenuFixture f, SystemLanguage language)
    {
        int id = Languages.IdOf(language);
        // Collects the English texts that must not appear. Phrases that read the same in both
        // languages are left out, because they would look untranslated when they are right; for
        // English the set is therefore empty.
        var english = GamePhrases().Concat(PhrasesOf(typeof(MenuTexts), typeof(WorldTexts))).Where(p => p.English != p[id]).Select(p => p.English).ToHashSet();
        foreach (var label in f.Runtime.Objects.All.Select(o => o.GetComponent<Text>()).OfType<Text>())
        {
            // A label with LocalTranslate must show exactly its own text for the language. The
            // others are written by code, so the check is only that their whole text is not a
            // known English phrase.
            if (label.SceneObject.GetComponent<LocalTranslate>() is { } translate)
                Assert.Equal(new Phrase(translate.English, translate.Russian, translate.Portuguese, translate.German, translate.Italian, translate.Japanese)[id], label.text);
            else
                Assert.DoesNotContain(label.text, english);
        }
    }

    /// <summary>Every text of the game scene's tables.</summary>
    private static IEnumerable<Phrase> GamePhrases() => PhrasesOf(typeof(GameTexts), typeof(RestTexts), typeof(InteractionTexts));

    /// <summary>
    /// Reads the tables' public static fields, taking single phrases and lists of them. Fields of
    /// other types are skipped, so a phrase kept in another kind of container would go unchecked.
    /// </summary>
    private static IEnumerable<Phrase> PhrasesOf(params Type[] tables) =>
        tables.SelectMany(table => table.GetFields()).SelectMany(field => field.GetValue(null) switch
        {
            Phrase phrase => [phrase],
            IReadOnlyList<Phrase> list => list,
            _ => [],
        });

    private static void AssertShows(MenuFixture f, Blockwild.Game.Menus.MainMenu menu, int langId, string newGame)
    {
        Assert.Equal(langId, f.Localization.langId);
        Assert.Equal(FlagName(langId), menu.langImage!.sprite!.Name);
        Assert.Equal(FlagName(langId), menu.langImageMini!.sprite!.Name);
        Assert.Equal(newGame, f.TextAt(NewGame));
    }

    /// <summary>
    /// The order must follow langId, since the id is used directly as the index.
    /// </summary>
    private static string FlagName(int langId) => new[] { "flag_en", "flag_ru", "flag_pt", "flag_de", "flag_it", "flag_ja" }[langId];

    private static Text MissionLabel(MenuFixture f) =>
        f.Runtime.Objects.All.Single(o => o.Name == "MissionLabel").GetComponent<Text>()!;

    /// <summary>A one-scene game: the language object, a label "Shown", a hidden label "Hidden" and a label with only English.</summary>
    private static HeadlessHost LabelScene(bool isTest, SystemLanguage testLanguage, string deviceLocale = "en_US.UTF-8")
    {
        var host = new HeadlessHost();
        host.Runtime.Device.EnvironmentReader = name => name == "LANG" ? deviceLocale : null;
        var yes = new Phrase("Yes", "Да", "Sim", "Ja", "Sì", "はい");
        host.Start("Labels", rt =>
        {
            // The test settings are made while the scene is being built, before the component
            // starts and chooses its language.
            var localization = rt.CreateObject("Localization").AddComponent<Localization>();
            localization.isTest = isTest;
            localization.language = testLanguage;
            AddLabel(rt, "Shown", yes);
            // Hidden before the first frame, so this label does not start until a test shows it.
            AddLabel(rt, "Hidden", yes).SetActive(false);
            AddLabel(rt, "Untranslated", new Phrase("Only English", "", "", "", "", ""));
        });
        return host;
    }

    private static SceneObject AddLabel(Runtime rt, string name, Phrase phrase)
    {
        var obj = rt.CreateObject(name);
        obj.AddComponent<Text>();
        phrase.AttachTo(obj);
        return obj;
    }

    /// <summary>
    /// Looks through all objects, inactive ones included, so the hidden label is found too. Single
    /// throws if the name is missing or used twice.
    /// </summary>
    private static Text Label(HeadlessHost host, string name) => host.Runtime.Objects.All.Single(o => o.Name == name).GetComponent<Text>()!;
}
