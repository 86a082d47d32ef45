// One pass of a separable Gaussian blur of a camera image, steered by the global vector "offsets": its xy
// is the step between taps in texture coordinates (blur size over the image width, or height), so a
// horizontal and a vertical blit make the full blur. The vertex stage is the default UI shader's.
#shader fragment
#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D _MainTex;
uniform vec4 offsets;
out vec4 finalColor;
void main()
{
    vec2 step = offsets.xy;
    vec4 sum = texture(_MainTex, fragTexCoord) * 0.2270270270;
    sum += (texture(_MainTex, fragTexCoord + step * 1.3846153846) + texture(_MainTex, fragTexCoord - step * 1.3846153846)) * 0.3162162162;
    sum += (texture(_MainTex, fragTexCoord + step * 3.2307692308) + texture(_MainTex, fragTexCoord - step * 3.2307692308)) * 0.0702702703;
    finalColor = sum * fragColor;
}
