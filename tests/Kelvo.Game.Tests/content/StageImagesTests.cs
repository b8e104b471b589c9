using Kelvo.Engine;

namespace Kelvo.Game.Tests.content;

public sealed class StageImagesTests : IDisposable
{
    readonly HeadlessHost _host = GameHost.Create();
    readonly QuestionData _questions;
    readonly ResourceGameImages _images;
    int _calls;

    public StageImagesTests()
    {
        var core = new SceneObject("SystemCore");
        core.AddComponent<GlobalObject>();
        _questions = new SceneObject("QuestionData", core.Transform).AddComponent<QuestionData>();
        _images = StageImagesPrefab.Build(core.Transform);
        _host.Step();
        _questions.StartRead();
        _host.Step();
        Assert.True(_questions.IsReady());
    }

    public void Dispose() => _host.Dispose();

    void Load(int qindex)
    {
        _images.StartLoad(qindex, () => _calls++);
        _host.RunUntil(() => !_images.IsLoading(), 10, "the five pictures");
    }

    [Fact]
    public void The_five_pictures_of_a_stage_load_by_its_id_and_the_callback_runs_once_they_are_all_there()
    {
        var id = _questions.data!.questions[2].id;
        _images.StartLoad(2, () => _calls++);
        Assert.True(_images.IsLoading());
        Assert.Equal(0, _calls);
        _host.Step();
        Assert.Equal(1, _calls);
        Assert.False(_images.IsLoading());
        Assert.Equal(2, _images.GetLoadIndex());
        Assert.Equal($"Images/que_{id:00}_good_item", _images.resourceImage3!.asset_path);
        Assert.Equal(960, _images.GetSprite(0)!.Texture.Width);
        Assert.Equal(960, _images.GetSprite(1)!.Texture.Width);
        Assert.Equal(960, _images.GetSprite(2)!.Texture.Width);
        Assert.Equal(400, _images.GetSprite(3)!.Texture.Width);
        Assert.Equal(400, _images.GetSprite(4)!.Texture.Width);
        Assert.Same(_images.resourceImage4!.GetSprite(), _images.GetSprite(4));
        Assert.Null(_images.GetSprite(5));
        Assert.Null(_images.GetSprite(-1));
    }

    [Fact]
    public void The_stage_just_loaded_answers_inside_the_call_without_reading_again()
    {
        Load(2);
        var scene = _images.GetSprite(0);
        var answered = false;
        _images.StartLoad(2, () => answered = true);
        Assert.True(answered);
        Assert.False(_images.IsLoading());
        Assert.Same(scene, _images.GetSprite(0));
        Assert.False(scene!.Texture.IsReleased);
    }

    [Fact]
    public void Loading_another_stage_releases_the_pictures_held_before()
    {
        Load(2);
        var old = new Sprite?[5];
        for (var i = 0; i < 5; i++) old[i] = _images.GetSprite(i);
        Load(5);
        Assert.Equal(5, _images.GetLoadIndex());
        for (var i = 0; i < 5; i++)
        {
            Assert.True(old[i]!.Texture.IsReleased, $"picture {i} of stage 2 released");
            Assert.NotSame(old[i], _images.GetSprite(i));
            Assert.False(_images.GetSprite(i)!.Texture.IsReleased);
        }
        Assert.Equal(2, _calls);
    }

    [Fact]
    public void A_missing_picture_leaves_its_slot_empty_and_the_callback_still_runs_and_an_image_gets_what_arrives()
    {
        var image = SceneObject.CreateUI("Picture").AddComponent<Image>();
        _images.Transform.Find("0")!.SceneObject.GetComponent<ResourceImage>()!.img = image;
        _questions.data!.questions[1].id = 987;
        Load(1);
        Assert.Equal(1, _calls);
        for (var i = 0; i < 5; i++) Assert.Null(_images.GetSprite(i));
        Assert.Equal("Images/que_987", _images.resourceImage0!.asset_path);
        Assert.Null(image.Sprite);

        Load(0);
        Assert.Same(_images.GetSprite(0), image.Sprite);
        Assert.NotNull(image.Sprite);
    }

    [Fact]
    public void A_new_read_on_a_loader_releases_its_picture_before_anything_else()
    {
        var loader = new SceneObject("Loader").AddComponent<ResourceImage>();
        _host.Step();
        loader.asset_path = "Images/que_01";
        loader.StartRead();
        var first = loader.GetSprite()!;
        loader.asset_path = "Images/que_404";
        loader.StartRead();
        Assert.True(first.Texture.IsReleased);
        Assert.True(loader.IsReady());
        Assert.Null(loader.GetSprite());
    }
}
